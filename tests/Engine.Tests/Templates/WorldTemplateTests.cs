/*
 * Checks what templates for world objects turn into: meshes built from written shapes, shared
 * materials, labels and sprites, and the errors for bad input. Most cases parse a small JSON text,
 * instantiate it and inspect the MeshRenderer or the RenderWorld. Bad templates must already fail
 * in Parse, before any object is asked for. PartProbe serves the case about Assemble, which has to
 * resolve references and report problems without running component code.
 */
using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine.Templates;

/// <summary>A part that says what its template must give it, and counts how often its code ran.</summary>
public sealed class PartProbe : Component, ITemplateChecks
{
    /// <summary>
    /// Static, so the count outlives a single test and has to be set to 0 before it is used.
    /// </summary>
    public static int Created;

    public Transform? hand;

    protected override void OnCreate() => Created++;

    /// <summary>
    /// Looks for renderers through the assembled copy and not with GetComponent, because at this
    /// stage the components are not yet attached to their objects. At most one problem is reported
    /// per probe: a missing hand ends the check.
    /// </summary>
    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (hand is null) yield return "no hand";
        else if (!copy.Below<MeshRenderer>(hand.SceneObject).Any()) yield return "the hand draws nothing";
    }
}

public sealed class WorldTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public WorldTemplateTests() => ComponentRegistry.Register<PartProbe>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The doubled dollar sign makes {{mesh}} the inserted part and leaves single braces as plain
    /// JSON.
    /// </summary>
    private static Mesh MeshOf(string mesh) =>
        Template.Parse($$"""{ "mesh": {{mesh}} }""", "test/mesh.prefab").Instantiate().GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>
    /// Boxes, spheres and quads are centred on the origin, while cylinders and cones stand on y =
    /// 0. Scale comes before position: a unit box scaled by 2 spans -1 to 1 in x, and moving it by
    /// 1 gives 0 to 2. Segment counts of 4 and 8 put corners on both axes, so the round shapes
    /// reach their full radius; 6 segments would fall short on one of them.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Shapes => new()
    {
        { """{ "shape": "box", "size": [1, 2, 3] }""", new(-0.5f, -1, -1.5f), new(0.5f, 1, 1.5f) },
        { """{ "shape": "cylinder", "radius": 0.5, "height": 2, "segments": 8 }""", new(-0.5f, 0, -0.5f), new(0.5f, 2, 0.5f) },
        { """{ "shape": "cone", "radius": 1, "height": 1, "segments": 4 }""", new(-1, 0, -1), new(1, 1, 1) },
        { """{ "shape": "sphere", "radius": 0.5, "segments": 8, "rings": 4 }""", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { """{ "shape": "wedge", "size": [2, 1, 1] }""", new(-1, -0.5f, -0.5f), new(1, 0.5f, 0.5f) },
        { """{ "shape": "plane", "size": [2, 4] }""", new(-1, 0, -2), new(1, 0, 2) },
        { """{ "shape": "quad", "size": [2, 4] }""", new(-1, -2, 0), new(1, 2, 0) },
        { """{ "shape": "box", "size": 1, "scale": [2, 1, 1], "position": [1, 0, 0] }""", new(0, -0.5f, -0.5f), new(2, 0.5f, 0.5f) },
        { """{ "shape": "box", "size": [2, 1, 1], "rotation": [0, 90, 0] }""", new(-0.5f, -0.5f, -1), new(0.5f, 0.5f, 1) },
        { """{ "shape": "mesh", "vertices": [[0, 0, 0], [0, 1, 0], [1, 0, 0]], "triangles": [0, 1, 2] }""", Vector3.Zero, new(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_written_shape_becomes_a_mesh_of_its_size(string mesh, Vector3 min, Vector3 max)
    {
        var m = MeshOf(mesh);
        Assert.NotEmpty(m.Triangles);
        // The tolerance absorbs rounding, for example from the sine and cosine of the 90-degree
        // rotation.
        Assert.True(Vector3.Distance(min, m.BoundsMin) < 1e-4f, $"min {m.BoundsMin}");
        Assert.True(Vector3.Distance(max, m.BoundsMax) < 1e-4f, $"max {m.BoundsMax}");
    }

    /// <summary>
    /// A cone of 6 segments has 6 side triangles and 6 in its base, so leaving the base out halves
    /// it. The open cylinder keeps its top: 5 × 2 for the sides plus 5 for the lid makes 15.
    /// </summary>
    [Theory]
    [InlineData("""{ "shape": "cone", "radius": 1, "height": 1, "segments": 6 }""", 12)]
    [InlineData("""{ "shape": "cone", "radius": 1, "height": 1, "segments": 6, "open": true }""", 6)]
    [InlineData("""{ "shape": "cylinder", "radius": 1, "height": 1, "segments": 5, "open": true }""", 15)]
    public void An_open_shape_leaves_out_the_floor_nobody_sees(string mesh, int triangles) =>
        Assert.Equal(triangles, MeshOf(mesh).Triangles.Length / 3);

    /// <summary>
    /// The centre height is 1 for the cylinder because it stands on y = 0 and is 2 high. Scaling by
    /// -1 on one axis mirrors the box and reverses the winding of its triangles, so the mesh has to
    /// turn them back for the faces to point out.
    /// </summary>
    [Theory]
    [InlineData("""{ "shape": "box", "size": [1, 2, 3] }""", 0f)]
    [InlineData("""{ "shape": "wedge", "size": [2, 1, 1] }""", 0f)]
    [InlineData("""{ "shape": "sphere", "radius": 1, "segments": 6, "rings": 4 }""", 0f)]
    [InlineData("""{ "shape": "cylinder", "radius": 1, "height": 2, "segments": 5 }""", 1f)]
    [InlineData("""{ "shape": "box", "size": 1, "scale": [-1, 1, 1] }""", 0f)]
    public void Every_face_of_a_solid_faces_out_with_its_own_normal(string mesh, float centreY)
    {
        var m = MeshOf(mesh);
        var centre = new Vector3(0, centreY, 0);
        for (var i = 0; i < m.Triangles.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Triangles[i]], b = m.Vertices[m.Triangles[i + 1]], c = m.Vertices[m.Triangles[i + 2]];
            // The corner order decides the sign of this cross product, so the direction comes from
            // the winding and not from the stored normals, which are checked separately below.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Compares the face's direction with the way from the centre to the middle of the
            // triangle. That works only for convex solids with the given centre inside them, which
            // any new row must keep to.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"triangle {i / 3} faces in");
            // Flat faces: each corner carries the face's own normal.
            Assert.True(Vector3.Dot(face, m.Normals[m.Triangles[i]]) > 0.999f, $"triangle {i / 3} is not flat");
        }
    }

    [Fact]
    public void Parts_are_one_mesh_coloured_per_part_and_copies_share_their_mesh_and_material()
    {
        const string json = """
            { "name": "hut", "mesh": { "parts": [
                { "shape": "box", "size": 1, "color": "#ff0000" },
                { "shape": "wedge", "size": 1, "position": [0, 1, 0], "color": "#00ff00" } ] },
              "material": { "color": "#808080", "unlit": true, "params": { "alphaClip": 1.5, "gridSize": [2, 2, 0, 0] } } }
            """;
        var t = Template.Parse(json, "test/hut.prefab");
        var a = t.Instantiate().GetComponent<MeshRenderer>()!;
        var b = t.Instantiate().GetComponent<MeshRenderer>()!;

        Assert.Same(a.Mesh, b.Mesh);
        Assert.Same(a.Material, b.Material);
        // Distinct yields the colours in order of first appearance, so this also requires the
        // vertices of the first part to come before those of the second.
        Assert.Equal(new[] { new Color32(255, 0, 0), new Color32(0, 255, 0) }, a.Mesh!.Colors.Distinct());
        Assert.True(a.Material.Unlit);
        Assert.Equal(1.5f, a.Material.GetFloat("alphaClip"));
        Assert.Equal(new Vector4(2, 2, 0, 0), a.Material.GetVector("gridSize"));
    }

    /// <summary>
    /// The expected text is only a fragment of the message, so rows can name the node and key
    /// exactly or, like the last one, just the component and field that failed.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "t", "postion": [0, 0, 0] }""", "t: a node has no key \"postion\"")]
    [InlineData("""{ "name": "t", "mesh": { "shape": "torus" } }""", "t: MeshRenderer.mesh: no shape \"torus\"")]
    [InlineData("""{ "name": "t", "mesh": { "shape": "box", "radius": 1 } }""", "t: MeshRenderer.mesh: a box has no key \"radius\"")]
    [InlineData("""{ "name": "t", "mesh": { "shape": "box", "size": [1, 0, 1] } }""", "sizes must be greater than 0")]
    [InlineData("""{ "name": "t", "mesh": { "shape": "box", "color": "$leaf" } }""", "colour \"$leaf\" is not \"#rrggbb\"")]
    [InlineData("""{ "name": "t", "mesh": { "shape": "box" }, "material": { "shine": 1 } }""", "a material has no key \"shine\"")]
    [InlineData("""{ "name": "t", "material": { "color": "#ffffff" } }""", "a node with a \"material\", \"static\" or \"farMesh\" needs a \"mesh\"")]
    [InlineData("""{ "name": "t", "children": [ { "name": "a" }, { "name": "a" } ] }""", "t: two children are named a")]
    [InlineData("""{ "name": "t", "components": [ { "type": "Animator", "clips": [ { "name": "x", "tracks": [ { "property": "wobble" } ] } ] } ] }""", "Animator.clips")]
    public void A_bad_world_template_is_refused_naming_the_template_and_the_node(string json, string message)
    {
        var e = Assert.Throws<TemplateException>(() => Template.Parse(json, "test/bad.prefab"));
        Assert.Contains("test/bad.prefab", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The hand exists but has no renderer on or below it, so the probe takes its second branch and
    /// the report is about drawing, not about a missing hand.
    /// </summary>
    [Fact]
    public void Assembling_runs_no_component_code_and_the_parts_report_what_they_miss()
    {
        const string json = """
            { "name": "unit", "components": [ { "type": "PartProbe", "hand": "@arm/hand" } ],
              "children": [ { "name": "arm", "children": [ { "name": "hand" } ] } ] }
            """;
        var t = Template.Parse(json, "test/unit.prefab");
        PartProbe.Created = 0;
        // Uses a scene of its own, apart from the one the host steps.
        var copy = t.Assemble(new Scene());

        Assert.Equal(0, PartProbe.Created);
        Assert.Null(copy.Root.GetComponent<PartProbe>());
        // The reference is already resolved here although GetComponent finds no probe: the part is
        // reached through the copy's own list.
        Assert.Same(copy.Root.Transform.Find("arm/hand"), copy.All<PartProbe>().Single().Component.hand);
        Assert.Equal(["unit: PartProbe: the hand draws nothing"], copy.Problems());

        // The contrast to Assemble: instantiating the same template runs the creation callback
        // exactly once.
        t.Instantiate();
        Assert.Equal(1, PartProbe.Created);
    }

    [Fact]
    public void Labels_and_pictures_of_a_template_are_drawn_while_their_object_is_active()
    {
        const string json = """
            { "name": "label", "children": [
                { "name": "icon", "components": [ { "type": "WorldSprite", "height": 0.5, "onTop": true } ] },
                { "name": "num", "components": [ { "type": "WorldText", "text": "+3", "height": 0.4, "alignX": 0 } ] } ] }
            """;
        var world = RenderWorld.Of(_host.Scene);
        var copy = Template.Parse(json, "test/label.prefab").Instantiate();
        Assert.Equal("+3", Assert.Single(world.Labels).Text);
        Assert.True(Assert.Single(world.Sprites).OnTop);

        // No frame is stepped before the lists are read, so hiding has to take effect at once.
        // Destroying is given a step below.
        copy.SetActive(false);
        Assert.Empty(world.Labels);
        Assert.Empty(world.Sprites);
        // Switched on again so that the label is listed when its object is destroyed; otherwise
        // the last assertion would hold without testing anything.
        copy.SetActive(true);
        SceneObject.Destroy(copy);
        _host.Step();
        Assert.Empty(world.Labels);
    }

    [Fact]
    public void A_node_can_be_static_with_a_far_look()
    {
        var r = Template.Parse("""{ "name": "rock", "static": true, "mesh": { "shape": "box" }, "farMesh": { "shape": "cone", "segments": 3, "open": true } }""", "test/rock.prefab")
            .Instantiate().GetComponent<MeshRenderer>()!;
        Assert.True(r.Static);
        // Three open segments leave only the three side triangles, which tells the far mesh from
        // the box.
        Assert.Equal(3, r.FarMesh!.IndexCount / 3);
        Assert.True(r.Mesh!.FlatShaded);
    }
}
