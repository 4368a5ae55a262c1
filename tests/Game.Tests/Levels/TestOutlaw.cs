using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

/// <summary>A stand-in outlaw for test levels.</summary>
public sealed class TestOutlaw : Component, IOutlaw
{
}
