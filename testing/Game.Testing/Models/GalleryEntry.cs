using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// One model of the <see cref="ModelGallery"/>: its name, the shelf (row) it stands on, how to make it under a
/// parent, and its turn about y (180° shows a model's front to a camera looking along +z).
/// </summary>
public sealed record GalleryEntry(string Name, string Shelf, Func<Transform, SceneObject> Create, float YawDegrees = 180f);
