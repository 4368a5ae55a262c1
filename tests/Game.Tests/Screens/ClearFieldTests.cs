using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Autoplay;

namespace Sundown.Game.Tests.Screens;

/// <summary>
/// Nothing the player must see or reach lies under the HUD: in every level of the world table, at the game's own
/// shape and in letterboxed windows, no outlaw, cactus or prop in play, and no point of the loop a winning drag
/// draws round each outlaw, falls inside any element the game screen draws. The elements are read from the canvas's
/// own draw list, so whatever the game screen shows is checked, not a list of names. Where outlaws or cacti move,
/// this holds at every moment of their cycle.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class ClearFieldTests : AutoplayFixture
{
    /// <summary>The loop a player draws round an outlaw (world units) and how high the rope rides on it.</summary>
    private const float LOOP = 1.1f;
    private const float LOOP_HEIGHT = 0.5f;

    /// <summary>Seconds between looks at a level that moves.</summary>
    private const float SAMPLE_STEP = 0.25f;

    /// <summary>The default window, the headless screen, a wide window and a tall one.</summary>
    private static readonly (int width, int height)[] WINDOWS = [(515, 918), (540, 963), (1800, 500), (500, 1300)];

    public static TheoryData<string, int, int> Levels => LevelsOfWorlds(0, WorldsData.WorldCount - 1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoHudElementCoversThePlay(string level, int world, int index)
    {
        foreach (string lesson in TutorialBucket.LESSON_KEYS) World.Store.SetInt(lesson, 1);
        StartOn(level, world, index);
        UI.Screen gameScreen = Assert.IsType<GameScreen>(UI.ScreenManager.Instance!.GetCurrentScreen());
        var overlaps = new List<string>();
        // In a level that moves, the field is looked at all through its movers' cycle.
        foreach (int moment in AcrossTheCycle(SAMPLE_STEP))
        {
            string when = moment == 0 ? "" : $" at {moment * SAMPLE_STEP:0.00} s into the cycle";
            foreach ((int width, int height) in WINDOWS)
            {
                World.Screen.Width = width;
                World.Screen.Height = height;
                Host.Step();
                Camera camera = Session.Scene.Camera;
                List<(string name, UIRect rect)> hud = HudRects(Session.Scene.Canvas, gameScreen.SceneObject);
                Assert.NotEmpty(hud);
                foreach ((string what, UIRect area) in PlayAreas(camera))
                {
                    foreach ((string name, UIRect rect) in hud)
                    {
                        if (Overlap(area, rect)) overlaps.Add($"{width}x{height}: {name} covers {what}{when}");
                    }
                }
            }
        }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps.Distinct()));
    }

    /// <summary>Every graphic of the game screen drawn this frame with some opacity, by the name of its object.</summary>
    private static List<(string, UIRect)> HudRects(Canvas canvas, SceneObject screen)
    {
        var rects = new List<(string, UIRect)>();
        foreach (UIDrawItem item in canvas.BuildDrawList())
        {
            if (item.color.a < 0.02f || item.rect.width <= 0f || item.rect.height <= 0f) continue;
            if (!IsUnder(item.graphic.Transform, screen.Transform)) continue;
            rects.Add((item.graphic.SceneObject.Name, item.rect));
        }
        return rects;
    }

    /// <summary>The window rectangles of what a winning drag needs: each outlaw, cactus and prop, and the loop round each outlaw.</summary>
    private IEnumerable<(string, UIRect)> PlayAreas(Camera camera)
    {
        foreach (Enemy outlaw in World.FindObjectsOfType<Enemy>())
        {
            yield return (outlaw.SceneObject.Name, ScreenBounds(camera, outlaw.SceneObject));
            Vec3 p = outlaw.Transform.Position;
            for (int k = 0; k < 24; k++)
            {
                float a = k * MathF.PI / 12f;
                Vec3 s = camera.WorldToScreenPoint(p + new Vec3(MathF.Sin(a) * LOOP, LOOP_HEIGHT, MathF.Cos(a) * LOOP));
                yield return ($"the loop round {outlaw.SceneObject.Name}", new UIRect(s.x - 3f, s.y - 3f, 6f, 6f));
            }
        }
        // The rocks scattered round the level are scenery: the rope is never led round them.
        Transform? scatter = World.FindObjectOfType<RockGenerator>()?.Transform.Parent;
        foreach (Obstacle obstacle in World.FindObjectsOfType<Obstacle>())
        {
            if (scatter == null || obstacle.Transform.Parent != scatter)
                yield return (obstacle.SceneObject.Name, ScreenBounds(camera, obstacle.SceneObject));
        }
    }

    /// <summary>The window rectangle round every mesh of an object's hierarchy.</summary>
    private static UIRect ScreenBounds(Camera camera, SceneObject obj)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (MeshRenderer renderer in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh == null || !renderer.SceneObject.ActiveInHierarchy) continue;
            Bounds b = renderer.Mesh.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vec3((c & 1) == 0 ? b.Min.x : b.Max.x, (c & 2) == 0 ? b.Min.y : b.Max.y, (c & 4) == 0 ? b.Min.z : b.Max.z);
                Vec3 s = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(corner));
                x0 = MathF.Min(x0, s.x); x1 = MathF.Max(x1, s.x);
                y0 = MathF.Min(y0, s.y); y1 = MathF.Max(y1, s.y);
            }
        }
        return x0 > x1 ? default : new UIRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }

    private static bool Overlap(UIRect a, UIRect b) =>
        a.width > 0f && a.x < b.XMax && b.x < a.XMax && a.y < b.YMax && b.y < a.YMax;
}
