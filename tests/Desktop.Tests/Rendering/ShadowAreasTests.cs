using System.Numerics;
using Sundown.Desktop.Rendering;

namespace Sundown.Desktop.Tests.Rendering;

public class ShadowAreasTests
{
    // Seen straight through (clip space is the box's own), under a sun straight down, in a 200 x 200 view: a box
    // from (x0, y0) to (x1, y1) in -1..1 shades its own columns from its bottom down by its height plus one.
    private static IReadOnlyList<ShadowAreas.Area> AreasOf(params (float x0, float y0, float x1, float y1)[] boxes)
    {
        var areas = new ShadowAreas();
        areas.Begin(200, 200);
        foreach (var (x0, y0, x1, y1) in boxes)
            areas.Add(new Vector3(x0, y0, 0f), new Vector3(x1, y1, 0.1f), -Vector3.UnitY, Matrix4x4.Identity);
        return areas.Areas;
    }

    [Fact]
    public void CastersApartShadeTwoSmallAreasAndNeverTheViewBetweenThem()
    {
        var areas = AreasOf((-0.9f, 0.5f, -0.7f, 0.7f), (0.7f, 0.5f, 0.9f, 0.7f));
        Assert.Equal(2, areas.Count);
        Assert.All(areas, a => Assert.True(a.Width < 30, $"{a} is wider than its caster"));
        Assert.False(areas[0].Overlaps(areas[1]));
    }

    [Fact]
    public void OverlappingAreasMergeAgainUntilNoneOverlap()
    {
        // The third joins the first two only once they are one: it overlaps neither alone.
        var areas = AreasOf((-0.9f, 0.5f, -0.7f, 0.7f), (0.7f, 0.5f, 0.9f, 0.7f), (-0.8f, 0.6f, 0.8f, 0.65f), (-0.05f, -0.9f, 0.05f, -0.8f));
        for (int i = 0; i < areas.Count; i++)
            for (int j = i + 1; j < areas.Count; j++) Assert.False(areas[i].Overlaps(areas[j]), $"{areas[i]} overlaps {areas[j]}");
        Assert.Equal(2, areas.Count);
        Assert.Contains(areas, a => a.X <= 10 && a.Right >= 190);
    }

    [Fact]
    public void ACasterWhoseShadowReachesBehindTheCameraShadesTheWholeView()
    {
        var areas = new ShadowAreas();
        areas.Begin(200, 100);
        areas.Add(new Vector3(-0.9f, 0.5f, 0f), new Vector3(-0.8f, 0.6f, 0f), -Vector3.UnitY, Matrix4x4.Identity);
        Matrix4x4 behind = Matrix4x4.Identity with { M44 = -1f };
        areas.Add(new Vector3(0f, 0f, 0f), new Vector3(0.1f, 0.1f, 0f), -Vector3.UnitY, behind);
        Assert.Equal(new ShadowAreas.Area(0, 0, 200, 100), Assert.Single(areas.Areas));
    }
}
