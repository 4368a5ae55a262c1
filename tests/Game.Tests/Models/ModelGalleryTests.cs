/*
 * Builds the model gallery in a fresh world and checks its contents and layout. The gallery is a
 * root whose children are shelves, and each shelf's children are the items, side by side along x,
 * with the shelves following one another along z. Contents are matched against ModelCatalogue by
 * mesh and against the gallery's own entries by path.
 */
using Sundown.Engine;

namespace Sundown.Game.Tests.Models;

public class ModelGalleryTests
{
    [Fact]
    public void EveryModelStandsInTheGalleryUnderItsName()
    {
        var world = new World();
        SceneObject gallery = ModelGallery.Build(world);
        var drawn = new HashSet<Mesh>();
        foreach (MeshRenderer r in gallery.GetComponentsInChildren<MeshRenderer>()) drawn.Add(r.Mesh!);
        // The lookup works because Build hands back the same mesh on each call.
        foreach (ModelCatalogue.Item item in ModelCatalogue.All()) Assert.True(drawn.Contains(item.Build()), $"{item.Name} is not in the gallery");
        var names = ModelGallery.Entries.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (GalleryEntry entry in ModelGallery.Entries)
            Assert.NotNull(gallery.Transform.Find(entry.Shelf + "/" + entry.Name));
    }

    [Fact]
    public void NeighboursNeverOverlapAndShelvesRunBackInTurn()
    {
        var world = new World();
        SceneObject gallery = ModelGallery.Build(world);
        // Starts below any real depth, so the first shelf passes.
        float previousBack = float.NegativeInfinity;
        for (int s = 0; s < gallery.Transform.ChildCount; s++)
        {
            Transform shelf = gallery.Transform.GetChild(s);
            var boxes = Enumerable.Range(0, shelf.ChildCount).Select(i => ModelGallery.BoundsOf(shelf.GetChild(i).SceneObject)).ToArray();
            // Comparing neighbours is enough only because children are stored from left to right.
            // The 1 mm slack absorbs rounding.
            for (int i = 1; i < boxes.Length; i++)
                Assert.True(boxes[i - 1].Max.x <= boxes[i].Min.x + 1e-3f, $"{shelf.SceneObject.Name}: items {i - 1} and {i} overlap");
            Bounds all = ModelGallery.BoundsOf(shelf.SceneObject);
            Assert.True(all.Min.z >= previousBack, $"shelf {shelf.SceneObject.Name} overlaps the one before it");
            Assert.InRange(all.Min.y, -1e-3f, 0.01f);
            // The next shelf must begin at or behind this one's far edge.
            previousBack = all.Max.z;
        }
    }

    [Fact]
    public void AGalleryUnderAParentKeepsItsLayout()
    {
        var world = new World();
        var parent = new SceneObject("Stage", world);
        parent.Transform.LocalPosition = new Vec3(100f, 0f, 50f);
        SceneObject placed = ModelGallery.Build(world, parent.Transform);
        SceneObject loose = ModelGallery.Build(world);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        // The second item of the first shelf is compared in world space, so the parent's offset
        // must pass through both levels exactly once.
        Transform a = placed.Transform.GetChild(0).GetChild(1), b = loose.Transform.GetChild(0).GetChild(1);
        Assert.Equal(b.Position + new Vec3(100f, 0f, 50f), a.Position);
    }
}
