/// <summary>
/// Marks the component that makes an object an outlaw to catch (the enemy). A level scene is only playable
/// with at least one active outlaw, which the level manager checks when the level has loaded.
/// </summary>
public interface IOutlaw
{
}
