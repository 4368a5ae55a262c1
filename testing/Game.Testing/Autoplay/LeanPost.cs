using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// A place the rope can be led round to keep it off something: a round prop as a whole, or one end of a long one
/// (a fence). <see cref="Prop"/> is the prop's index among the survey's wrappers.
/// </summary>
public readonly record struct LeanPost(int Prop, Vec2 Centre, float Radius);
