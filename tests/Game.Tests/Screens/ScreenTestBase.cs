using System.Reflection;
using HVAudio;
using HVAudio.Interface;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Levels;
using UI;

namespace Sundown.Game.Tests.Screens;

/// <summary>
/// The whole game scene in the headless host, with every level of the world table a tiny test level, and a sound
/// list of short named tones in place of the synthesised clips (so a channel's clip says which sound it plays).
/// Buttons are pressed with the scripted pointer at their rectangle on screen, which goes through hit testing.
/// </summary>
public abstract class ScreenTestBase : GameTestBase
{
    protected ScreenTestBase() => TestLevelScenes.RegisterWorldTable(World);

    protected GameplayEventLog Events { get; private set; } = null!;
    protected AudioSoundList Sounds { get; private set; } = null!;

    /// <summary>How many times play has begun (<see cref="GameplayEvents.GameStarted"/>).</summary>
    protected int GamesStarted { get; private set; }

    /// <summary>What the game scene built.</summary>
    protected GameSceneObjects Scene { get; private set; } = null!;

    /// <summary>Builds the game scene as the real start-up does, with <paramref name="savedWorld"/> as the stored progress.</summary>
    protected void Start(int savedWorld = 0)
    {
        if (savedWorld != 0) World.Store.SetInt(GameProgressManager.LEVEL_KEY, savedWorld);
        Events = new GameplayEventLog(World);
        GameplayEvents.GameStarted += () => GamesStarted++;
        Scene = GameScene.Build(World);
        Sounds = new AudioSoundList
        {
            StartScreenMusic = Tone("start music", 3f),
            FirstLevelMusic = Tone("level music", 3f),
            WhipCrack = Tone("whip", 0.5f),
            Yeehaw = Tone("yeehaw", 0.5f),
            CellSlam = Tone("slam", 0.5f),
        };
        // Swapped before the first frame, so the start screen's music is already a tone.
        World.FindObjectOfType<AudioInterface>()!.AudioSoundList = Sounds;
        Host.Step();
    }

    protected Screen? Current => ScreenManager.Instance!.GetCurrentScreen();

    protected T CurrentAs<T>() where T : Screen => Assert.IsType<T>(Current);

    /// <summary>The component <typeparamref name="T"/> on the part at <paramref name="path"/> below <paramref name="screen"/>.</summary>
    protected static T Part<T>(Component screen, string path) where T : class =>
        screen.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"'{screen.SceneObject.Name}' has no {typeof(T).Name} at '{path}'.");

    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>'s rectangle, a frame each.</summary>
    protected void Tap(Component element)
    {
        UIRect rect = element.GetComponent<RectTransform>()!.ScreenRect;
        Host.Pointer.Down(rect.Center);
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
    }

    /// <summary>The source of an audio channel, as the audio manager built it.</summary>
    protected AudioSource Channel(int channel) =>
        World.FindObjectsOfType<AudioChannel>().SingleOrDefault(c => c.SceneObject.Name.EndsWith($"({channel})", StringComparison.Ordinal))?.GetAudioSource()
        ?? throw new InvalidOperationException($"There is no audio channel {channel}.");

    /// <summary>The name of the clip a channel plays now, or null when it is silent.</summary>
    protected string? Playing(int channel) => Channel(channel) is { IsPlaying: true } s ? s.Clip?.Name : null;

    /// <summary>Runs frames until <paramref name="condition"/> holds; the seconds it took, or fails after <paramref name="timeout"/>.</summary>
    protected float SecondsUntil(Func<bool> condition, float timeout = 5f)
    {
        double start = World.Time.Time;
        Assert.True(Host.RunUntil(condition, timeout), "the condition never held");
        return (float)(World.Time.Time - start);
    }

    /// <summary>The objects whose methods are subscribed to a gameplay event now.</summary>
    protected static IEnumerable<object?> HandlerTargets(string eventName)
    {
        FieldInfo field = typeof(GameplayEvents).GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)!;
        return ((Delegate?)field.GetValue(null))?.GetInvocationList().Select(d => d.Target) ?? [];
    }

    protected static AudioClipReference Tone(string name, float seconds) =>
        new(new AudioClip(name, Enumerable.Repeat(0.25f, (int)(AudioMixer.SAMPLE_RATE * seconds)).ToArray()));
}
