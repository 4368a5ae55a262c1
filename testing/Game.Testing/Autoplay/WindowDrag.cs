using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// A level's planned drag in window pixels, from where the handle rests, and where its outlaws showed when it was
/// planned (so a test can check the window shows the same picture); empty, with the reason, when there is no plan.
/// </summary>
public sealed record WindowDrag(IReadOnlyList<Vec2> Path, IReadOnlyList<Vec2> Outlaws, string? Problem);
