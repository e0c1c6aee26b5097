/*
 * Runs the drawing tool's own checks on its catalog, on markers and small SVG samples with known
 * sizes, and on the shipped files, which must match the tool's output character for character.
 */
using Nodeweave.ArtTool;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Tools;

/// <summary>The drawing tool: its self-check passes on the catalog, turning overlays stay inside the cell's circle, and the shipped drawings are the tool's.</summary>
public sealed class ArtToolTests
{
    [Fact]
    public void The_self_check_finds_nothing_wrong_with_the_catalog_and_its_drawings()
    {
        // Keying by name also fails the test if two drawings share one, since ToDictionary throws
        // on a duplicate key.
        var drawings = Art.All().ToDictionary(d => d.Name);

        Assert.Empty(CatalogCheck.Run(Catalog.Build(drawings), drawings));
    }

    [Theory]
    [InlineData(1, 0.45f, false)]
    [InlineData(2, 0.45f, false)]
    [InlineData(2, 1f, true)]
    [InlineData(3, 1f, true)]
    [InlineData(4, 0.7f, false)]
    [InlineData(4, 1f, true)]
    public void A_solid_token_marker_is_measured_across_and_must_span_a_third_of_the_cell(int token, float scale, bool enough)
    {
        var marker = Token.Of(token, new System.Numerics.Vector2(50f, 50f), scale);

        Assert.Equal(enough, marker.Across(outlined: false) >= CatalogCheck.SmallestMarker);
        // An outline adds 14 to the measured width, whatever the token or scale.
        Assert.Equal(marker.Across(outlined: false) + 14f, marker.Across(outlined: true), 3);
    }

    /// <summary>
    /// Reach is the greatest distance from the centre 50,50: a point at 50,2.5 gives 47.5, and a
    /// circle centred 40 away with radius 4 gives 44. The stroked path measures 0, so its refusal
    /// can come only from the reported problems, not from the limit.
    /// </summary>
    [Theory]
    [InlineData("<svg><g><polygon points=\"50 2.5 60 10 40 10\"/></g></svg>", 47.5f, false)]
    [InlineData("<svg><g><polygon points=\"50 1 60 10 40 10\"/></g></svg>", 49f, true)]
    [InlineData("<svg><g><circle cx=\"50\" cy=\"90\" r=\"4\"/></g></svg>", 44f, false)]
    [InlineData("<svg><g stroke-width=\"14\"><path d=\"M50 50L60 60\"/></g></svg>", 0f, true)]
    public void A_turning_overlay_is_measured_from_its_drawing(string svg, float reach, bool refused)
    {
        var problems = TurningOverlayCheck.Reach(svg, out var measured);

        Assert.Equal(reach, measured, 2);
        Assert.Equal(refused, problems.Count > 0 || measured > TurningOverlayCheck.Limit);
    }

    [Fact]
    public void The_shipped_drawings_are_the_ones_the_tool_writes()
    {
        foreach (var drawing in Art.All())
        {
            var shipped = Path.Combine(GameResources.Folder, "Vectors", drawing.Name + ".svg");
            Assert.True(File.Exists(shipped), $"{drawing.Name} is not shipped");
            // The text is compared exactly, so any change to the tool's output needs the files
            // written again.
            Assert.True(File.ReadAllText(shipped) == drawing.Canvas.ToSvg(), $"{drawing.Name} differs from what the tool writes: run the tool again");
        }

        Assert.True(TurningOverlayCheck.Reach(File.ReadAllText(Path.Combine(GameResources.Folder, "Vectors", "rotate.svg")), out var reach).Count == 0 && reach <= TurningOverlayCheck.Limit, $"rotate reaches {reach}");
    }
}
