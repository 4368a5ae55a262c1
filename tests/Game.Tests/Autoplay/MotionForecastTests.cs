using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// The autoplayer's look ahead, on levels of the world table reached through the level flow: after watching one
/// cycle it says where each outlaw and cactus will be at later times (checked against where they then are), a
/// cactus's sweep covers every place it passes, a still level is seen as still at no cost, and an outlaw who bolts
/// is surveyed where he will run to.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class MotionForecastTests : AutoplayFixture
{
    /// <summary>Level, world, index, seconds per cycle (0: nothing repeats).</summary>
    public static TheoryData<string, int, int, float> Levels => new()
    {
        { "M17", 3, 0, 6f },   // a pacer
        { "M10", 4, 0, 14f },  // a walker on a ring round a boulder
        { "B13", 6, 0, 6f },   // a sliding cactus
        { "M06", 7, 0, 6f },   // a cactus swinging on its arm
        { "tutorial-01", 0, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void WhatWasWatchedOnceIsForetoldForLaterTimes(string level, int world, int index, float cycle)
    {
        StartOn(level, world, index);
        LevelSurvey survey = LevelSurvey.Take(World, Session.Scene.Player, out string? problem)!;
        Assert.Null(problem);
        double before = World.Time.Time;
        MotionForecast forecast = MotionForecast.Watch(Host, survey);
        Assert.Equal(cycle, forecast.Cycle, 3);
        Assert.Equal(cycle > 0f, forecast.Describe().Length > 0);
        Assert.True(World.Time.Time - before <= cycle + 0.05, "the watch took longer than a cycle");

        List<Enemy> outlaws = World.FindObjectsOfType<Enemy>();
        List<Collider> cacti = LevelSurvey.BlockerColliders(World);
        double start = World.Time.Time;
        var sweeps = new List<GroundShape>();
        for (int b = 0; b < cacti.Count; b++) forecast.AddSweep(b, start, start + cycle, survey.Blockers[b], sweeps);
        for (int k = 1; k <= 12; k++)
        {
            Host.RunFor(0.7f);
            double now = World.Time.Time;
            for (int i = 0; i < outlaws.Count; i++)
            {
                Vec2 seen = Flat.Of(outlaws[i].Transform.Position), told = forecast.OutlawAt(i, now, survey.Outlaws[i].Centre);
                Assert.True(Vec2.Distance(seen, told) < 0.02f, $"{outlaws[i].SceneObject.Name} at {seen}, foretold {told}, {now - start:0.00} s on");
            }
            for (int b = 0; b < cacti.Count; b++)
            {
                GroundShape seen = GroundShape.Of(cacti[b].SceneObject.Name, cacti[b]), told = forecast.BlockerAt(b, now, survey.Blockers[b]);
                Assert.True(Vec2.Distance(seen.Centre, told.Centre) < 0.02f, $"{seen.Name} at {seen.Centre}, foretold {told.Centre}");
                if (forecast.BlockerMoves(b))
                    Assert.Contains(sweeps, s => s.Name == seen.Name && s.Gap(seen.Centre, seen.Centre, 0f, 0f) <= -seen.Radius + 0.02f);
            }
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnOutlawWhoBoltsIsSurveyedWhereHeWillRunTo()
    {
        StartOn("B10", 8, 1);
        Enemy bolter = World.FindObjectsOfType<Enemy>().Single(e => e.GetComponent<Skittish>() != null);
        LevelSurvey survey = LevelSurvey.Take(World, Session.Scene.Player, out _)!;
        SurveyedOutlaw seen = survey.Outlaws.Single(o => o.Name == bolter.SceneObject.Name);
        Assert.True(Vec2.Distance(seen.Centre, Flat.Of(bolter.GetComponent<Skittish>()!.Destination)) < 1e-4f);
        Assert.True(Vec2.Distance(seen.Centre, Flat.Of(bolter.Transform.Position)) > 1f, "he has not run yet, so he should be surveyed away from where he stands");
        Assert.Contains("bolts", MotionForecast.Watch(Host, survey).Describe());
    }
}
