using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// A drag the autoplayer means to make: the handle's path on the ground from where it rests, the posts in the order
/// the rope goes round them (outlaws by index, then the survey's lean posts after the outlaws' count) with the way it turns round
/// each (+1 clockwise on screen, −1 counter-clockwise), the size of its loops and the least gap it leaves to the cacti.
/// Each piece is drawn as if the outlaws stood still; <see cref="Carriers"/> says which outlaw (a post index, −1 for
/// none) each piece goes with at its start and at its end, so a drag round a walking outlaw walks with him.
/// </summary>
public sealed record DragPlan(
    IReadOnlyList<PathPiece> Pieces,
    IReadOnlyList<(int From, int To)> Carriers,
    IReadOnlyList<int> Order,
    IReadOnlyList<int> Turns,
    float LoopRadius,
    float BlockerGap)
{
    /// <summary>Where the drag ends.</summary>
    public Vec2 End => Pieces[^1].To;

    /// <summary>Length of the whole drag, world units.</summary>
    public float Length => Pieces.Sum(p => p.Length);

    /// <summary>The visit order and turns and the berth given to the cacti, e.g. "Outlaw2 cw, Outlaw ccw; cacti 0.42".</summary>
    public string Describe(LevelSurvey survey)
    {
        int count = survey.Outlaws.Count;
        string loops = string.Join(", ", Order.Select((o, i) =>
            (o < count ? survey.Outlaws[o].Name : "by " + survey.Wrappers[survey.LeanPosts[o - count].Prop].Name) + (Turns[i] > 0 ? " cw" : " ccw")));
        if (LoopRadius != DragPlanner.LOOP_RADIUS) loops += FormattableString.Invariant($"; loops of {LoopRadius:0.00}");
        return float.IsFinite(BlockerGap) ? FormattableString.Invariant($"{loops}; cacti {BlockerGap:0.00}") : loops;
    }
}
