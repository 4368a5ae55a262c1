/*
 * Checks the services that link the game to the desktop: locale, save folder, network state,
 * notifications and memory warnings. Tests replace the outside world with a delegate, a recorder
 * or a blocked path, so the conditions are set by hand. Time is driven by hand too: m_now is the
 * clock given to the notifications, and running frames on m_world makes the components do their
 * work.
 */
using Sundown.Tests;
using System.Globalization;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because LogCapture hooks
/// the static Log.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class PeripheryTests : IDisposable
{
    private readonly LogCapture m_log = new();
    private readonly World m_world = new() { RethrowErrors = true };
    /// <summary>
    /// Read through a lambda, so raising it moves the notification clock without any waiting.
    /// </summary>
    private long m_now = 1_000_000;

    public void Dispose() => m_log.Dispose();

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<string> Shown { get; } = new();
        public void Show(string title, string body) => Shown.Add(title + ": " + body);
    }

    /// <summary>
    /// A neutral culture such as fr has no region and gives empty text. The invariant culture,
    /// whose own two-letter code is iv, is expected to give en.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de", "DE")]
    [InlineData("en-GB", "en", "GB")]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("fr", "fr", "")]
    [InlineData("", "en", "")]
    public void LanguageAndRegionComeFromTheLocale(string culture, string language, string region)
    {
        var info = new CultureInfo(culture);
        Assert.Equal(language, DeviceSettingsManager.LanguageCodeOf(info));
        Assert.Equal(region, DeviceSettingsManager.RegionOf(info));
    }

    [Fact]
    public void DeviceSettingsAnswerForTheRunningDesktop()
    {
        var device = new SceneObject("DeviceSettingsManager", m_world).AddComponent<DeviceSettingsManager>();
        Assert.Equal(DeviceSettingsManager.LanguageCodeOf(CultureInfo.CurrentUICulture), device.GetLanguageCode());
        Assert.Matches("^[a-z]{2,3}$", device.GetLanguageCode());
        Assert.True(device.HasWriteExternalStoragePermission());
    }

    [Fact]
    public void SaveFolderThatCannotBeMadeIsReportedAsNotWritable()
    {
        using var folder = new TempFolder();
        string blocker = Path.Combine(folder.Path, "a-file");
        // A plain file stands where the parent folder should be, so creating the save folder below
        // it fails whatever permissions the user has.
        File.WriteAllText(blocker, "");
        var world = new World(new KeyValueStore(Path.Combine(blocker, "saves")));
        var device = new SceneObject("DeviceSettingsManager", world).AddComponent<DeviceSettingsManager>();
        Assert.False(device.HasWriteExternalStoragePermission());
    }

    [Fact]
    public void PlayMayStartOfflineAndTheCallbackRunsAtOnce()
    {
        bool online = false;
        var network = new NetworkSettingsManager(new NetworkSettings { IsNetworkAvailable = () => online });
        int closed = 0;
        Assert.True(network.CheckForConnectionToPlay(() => closed++));
        Assert.True(network.CheckForConnectionToPlay(() => closed++));
        Assert.Equal(2, closed);
        // Two offline checks leave a single line, so the notice is not repeated.
        Assert.Single(m_log.Lines, l => l.line.Contains("offline"));
        online = true;
        Assert.True(network.IsNetworkAvailable);
    }

    [Fact]
    public void NotificationsAppearWhenDueInDueOrderAndACancelKeyReplacesOrRemoves()
    {
        var notifier = new RecordingNotifier();
        var notifications = new LocalPushNotification(m_world, notifier, () => m_now);
        notifications.Schedule(5000, "later", "b", null);
        notifications.Schedule(1000, "soon", "a", "daily");
        notifications.Schedule(2000, "replaced", "c", "daily");
        notifications.Schedule(3000, "dropped", "d", "gift");
        notifications.Cancel("gift");
        // Adding this delay to the clock would overflow. The entry must stay pending instead of
        // wrapping into the past, and it is the one still counted at the end.
        notifications.Schedule(long.MaxValue, "never", "e", null);

        m_world.RunFrame(0.1f);
        Assert.Empty(notifier.Shown);
        // The clock reaches 1,006,000, past the entries due at 1,002,000 and 1,005,000.
        m_now += 6000;
        m_world.RunFrame(0.1f);
        Assert.Equal(["replaced: c", "later: b"], notifier.Shown);
        Assert.Equal(1, notifications.PendingCount);
    }

    [Fact]
    public void MemoryWarningIsRaisedOncePerSpellOfPressureAndHeldUntilTheGameIsReady()
    {
        var relay = new SceneObject("AppDelegateLoudspeaker", m_world).AddComponent<AppDelegateLoudspeaker>();
        bool pressure = true;
        relay.IsMemoryUnderPressure = () => pressure;
        int warnings = 0;
        relay.ReceivedMemoryWarning += () => warnings++;

        // Twice the interval leaves room for a check despite float rounding in the frame steps.
        RunSeconds(AppDelegateLoudspeaker.MEMORY_CHECK_INTERVAL * 2);
        Assert.Equal(0, warnings);
        // The warning held back so far is delivered inside this call, with no frame run.
        relay.ReadyToReceiveMessages();
        Assert.Equal(1, warnings);

        RunSeconds(AppDelegateLoudspeaker.MEMORY_CHECK_INTERVAL * 2);
        Assert.Equal(1, warnings);
        pressure = false;
        // A check has to see the pressure gone before its return counts as a new spell.
        RunSeconds(AppDelegateLoudspeaker.MEMORY_CHECK_INTERVAL * 2);
        pressure = true;
        RunSeconds(AppDelegateLoudspeaker.MEMORY_CHECK_INTERVAL * 2);
        Assert.Equal(2, warnings);
    }

    private void RunSeconds(float seconds)
    {
        // Rounds the time up to whole steps: 0.25 seconds runs three frames.
        for (float t = 0; t < seconds; t += 0.1f)
        {
            m_world.RunFrame(0.1f);
        }
    }
}
