namespace Engine;

/// <summary>A copy of a template whose components are made and filled but not attached; see <see cref="Template.Assemble"/>.</summary>
public sealed record AssembledTemplate(SceneObject Root, IReadOnlyList<AssembledPart> Parts)
{
    /// <summary>
    /// What the template's components say is missing or wrong (<see cref="ITemplateChecks"/>),
    /// each with the path of the part it concerns.
    /// </summary>
    public IEnumerable<string> Problems()
    {
        foreach (var part in Parts)
        {
            foreach (var c in part.Components)
            {
                if (c is not ITemplateChecks checks) continue;
                foreach (var p in checks.TemplateProblems(this, part)) yield return $"{part.PathFrom(Root)}: {c.GetType().Name}: {p}";
            }
        }
    }

    /// <summary>The components of type <typeparamref name="T"/> on <paramref name="top"/> and the parts below it.</summary>
    public IEnumerable<T> Below<T>(SceneObject top) where T : class
    {
        foreach (var part in Parts)
        {
            var under = false;
            for (var t = part.Object.Transform; t is not null && !under; t = t.Parent) under = t == top.Transform;
            if (!under) continue;
            foreach (var c in part.Components)
            {
                if (c is T found) yield return found;
            }
        }
    }

    /// <summary>The components of type <typeparamref name="T"/> on every part, in template order.</summary>
    public IEnumerable<(SceneObject Object, T Component)> All<T>() where T : class
    {
        foreach (var part in Parts)
        {
            foreach (var c in part.Components)
            {
                if (c is T t) yield return (part.Object, t);
            }
        }
    }
}

/// <summary>One object of an assembled copy and its components.</summary>
public sealed record AssembledPart(SceneObject Object, IReadOnlyList<Component> Components)
{
    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in Components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    /// <summary>A part below this one by path ("a/b"), or null.</summary>
    public Transform? Find(string path) => path.Length == 0 ? Object.Transform : Object.Transform.Find(path);

    public string PathFrom(SceneObject root)
    {
        var names = new List<string>();
        for (var t = Object.Transform; t is not null && t != root.Transform.Parent; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
