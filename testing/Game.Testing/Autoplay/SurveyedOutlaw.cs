using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>An outlaw as the autoplayer sees him: where he stands and how far out his markers reach.</summary>
public readonly record struct SurveyedOutlaw(string Name, Vec2 Centre, float Ring);
