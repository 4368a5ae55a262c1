using Sundown.Engine;


/// <summary>What the first scene built, for the hosts and the tests that drive the game.</summary>
public sealed record GameSceneObjects(Camera Camera, Canvas Canvas, PlayerController Player, GameManager Game, IReadOnlyList<SceneObject> ServiceOrder);
