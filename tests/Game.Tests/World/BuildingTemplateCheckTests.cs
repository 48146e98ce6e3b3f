/*
 * Assembles a small building template from JSON pieces and checks the problems it reports. The
 * first case uses three sound children and expects none; the others each replace one child with a
 * piece that lacks a collider, a mesh or the overlay's name, so one known message is expected.
 */
namespace Ostrivale.Tests.Game.World;

/// <summary>What the content build refuses in a building template: each part the building's code and the taps rely on.</summary>
public sealed class BuildingTemplateCheckTests
{
    private const string Model = """{ "name": "building", "components": [ { "type": "BoxCollider" } ], "mesh": { "shape": "box" } }""";
    private const string Grid = """{ "name": "grid", "mesh": { "shape": "quad" } }""";
    private const string Plate = """{ "name": "ground", "components": [ { "type": "BoxCollider" } ], "mesh": { "shape": "box" } }""";

    [Theory]
    [InlineData(Model, Grid, Plate, null)]
    [InlineData("""{ "name": "building", "mesh": { "shape": "box" } }""", Grid, Plate, "the model has no collider to tap")]
    [InlineData("""{ "name": "building", "components": [ { "type": "BoxCollider" } ] }""", Grid, Plate, "the model draws nothing")]
    [InlineData(Model, Grid, """{ "name": "ground", "mesh": { "shape": "box" } }""", "the site's plate has no collider to tap")]
    [InlineData(Model, """{ "name": "other" }""", Plate, "no grid (the placement overlay)")]
    public void A_building_template_needs_a_model_that_draws_and_takes_taps_an_overlay_and_a_plate_that_takes_taps(string model, string grid, string plate, string? problem)
    {
        // The overlay is referred to only where the template has one.
        var gridField = grid.Contains("\"grid\"", StringComparison.Ordinal) ? "\"grid\": \"@grid\", " : "";
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as they are.
        var json = $$"""
            { "name": "building1099", "components": [ { "type": "BuildingInstance", "building": "@building", {{gridField}}"ground": "@ground" } ],
              "children": [ {{model}}, {{grid}}, {{plate}} ] }
            """;
        var problems = Engine.Template.Parse(json, "test/building1099.prefab").Assemble(new Engine.Scene()).Problems().ToList();
        // Comparing whole lists makes an extra, unexpected problem fail the case too. The message
        // is prefixed with the template's name and the component's type.
        if (problem is null) Assert.Empty(problems);
        else Assert.Equal(["building1099: BuildingInstance: " + problem], problems);
    }
}
