/*
 * Checks the components that hold what is to be drawn: material sharing on MeshRenderer, the
 * per-world RenderRegistry, and the points and widths of LineRenderer. Reading Material gives a
 * renderer its own copy of its first material, while SharedMaterial and GetSharedMaterial show
 * what is currently assigned. The registry follows the active and enabled state of components,
 * including changes made on a parent object.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Rendering;

public class RenderComponentTests
{
    [Fact]
    public void Recolouring_one_renderers_first_material_leaves_the_shared_one_and_copies_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Rgba.WHITE, "shirt");
        var template = new SceneObject("enemy", host.World);
        var r = template.AddComponent<MeshRenderer>();
        r.SetMaterials(shared, new Material(Rgba.BLACK, "boots"));
        r.Material!.Colour = Rgba.RED;

        MeshRenderer copy = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Equal(Rgba.RED, copy.SharedMaterial!.Colour); // the copy starts as the template looked
        // The copy must split off its own material here, or this would turn the template green as
        // well.
        copy.Material!.Colour = Rgba.GREEN;

        Assert.Equal(Rgba.WHITE, shared.Colour);
        Assert.Equal(Rgba.RED, r.Material!.Colour);
        Assert.Equal(Rgba.GREEN, copy.Material!.Colour);
        Assert.Same(r.GetSharedMaterial(1), copy.GetSharedMaterial(1));
        // A sub-mesh beyond the material list uses the last material, here index 1 for sub-mesh 5.
        Assert.Same(copy.GetSharedMaterial(1), copy.MaterialForSubMesh(5));
    }

    [Fact]
    public void Registry_lists_renderers_while_active_and_enabled()
    {
        using var host = new HeadlessHost();
        RenderRegistry reg = RenderRegistry.Of(host.World);
        var parent = new SceneObject("props", host.World);
        var child = new SceneObject("cactus", parent.Transform);
        var mr = child.AddComponent<MeshRenderer>();
        var line = child.AddComponent<LineRenderer>();
        int version = reg.MeshRendererVersion;
        Assert.Contains(mr, reg.MeshRenderers);
        Assert.Contains(line, reg.Lines);

        // Only the parent is switched off, so the registry has to react to activity inherited
        // through the hierarchy.
        parent.SetActive(false);
        Assert.DoesNotContain(mr, reg.MeshRenderers);
        Assert.DoesNotContain(line, reg.Lines);
        parent.SetActive(true);
        mr.Enabled = false;
        Assert.DoesNotContain(mr, reg.MeshRenderers);
        SceneObject.DestroyImmediate(parent);
        // The line was listed again when the parent came back, so it is the destruction that
        // removes it.
        Assert.Empty(reg.Lines);
        Assert.True(reg.MeshRendererVersion > version);
    }

    [Fact]
    public void Line_width_follows_its_curve_along_the_points()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("line", host.World).AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vec3.ZERO, Vec3.RIGHT, Vec3.UP });
        line.SetWidth(0.4f, 0.1f);
        // Halfway between 0.4 and 0.1.
        Assert.Equal(0.25f, line.WidthAt(0.5f), 5);
        line.PositionCount = 5;
        Assert.Equal(Vec3.UP, line.GetPosition(2));
        // Growing from 3 to 5 points keeps the old ones and fills the new ones with zero.
        Assert.Equal(Vec3.ZERO, line.GetPosition(4));
        line.Transform.Position = new Vec3(0, 0, 2);
        line.UseWorldSpace = false;
        // In local space the object's position is added: (1, 0, 0) + (0, 0, 2).
        Assert.Equal(new Vec3(1, 0, 2), line.GetWorldPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(5));
    }
}
