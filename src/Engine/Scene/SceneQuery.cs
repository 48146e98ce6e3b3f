using System.Collections;

namespace Engine;

/// <summary>
/// The live components of one type on active objects, in attach order, read from the scene's
/// index of that type. <c>foreach</c> over it allocates nothing; LINQ works on it as on any sequence.
/// Components attached while it is walked are not visited.
/// </summary>
public readonly struct SceneQuery<T> : IEnumerable<T> where T : class
{
    private readonly ComponentList? _list;

    internal SceneQuery(ComponentList? list) => _list = list;

    public Enumerator GetEnumerator() => new(_list);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The first match, or null; the same as LINQ's, without boxing the query.</summary>
    public T? FirstOrDefault()
    {
        foreach (var t in this) return t;
        return null;
    }

    /// <summary>Whether there is a match; the same as LINQ's, without boxing the query.</summary>
    public bool Any() => FirstOrDefault() is not null;

    public struct Enumerator : IEnumerator<T>
    {
        private readonly ComponentList? _list;
        private readonly int _end;
        private int _index;
        private T? _current;

        internal Enumerator(ComponentList? list)
        {
            _list = list;
            _end = list?.Count ?? 0;
            _index = -1;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _end)
            {
                var c = _list![_index];
                if (!c.IsActiveAndEnabled) continue;
                _current = (T)(object)c;
                return true;
            }
            _current = null;
            return false;
        }

        public void Reset()
        {
            _index = -1;
            _current = null;
        }

        public readonly void Dispose() { }
    }
}
