using Sundown.Engine;

namespace Content;

/// <summary>One model of the <see cref="ModelGallery"/>: its name, the shelf (row) it stands on and how to make it.</summary>
public sealed record GalleryEntry(string Name, string Shelf, Func<Transform, SceneObject> Create, float YawDegrees = 180f);
