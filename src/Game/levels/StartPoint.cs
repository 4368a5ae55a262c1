using Sundown.Engine;

/// <summary>
/// Marks where the horse and rider begin the level. It only registers the place, on the level's first frame:
/// the next level loads while the current one is shown, and the game manager moves on when it is ready.
/// </summary>
public class StartPoint : Component
{
    protected override void OnFirstFrame() => GameManager.Instance!.PlayerPosition = Transform.Position;
}
