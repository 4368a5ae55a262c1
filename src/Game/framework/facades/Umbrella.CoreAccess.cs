using HVCore.Stats;
using Sundown.Engine;

namespace HVCore;

public sealed partial class Umbrella
{
    /// <summary>
    /// Game code's access to the core services. The save-data operations take (key, default or value, sub-key);
    /// without a save-data manager a get returns its default and a set, delete or save does nothing.
    /// </summary>
    public sealed class CoreAccess
    {
        private readonly SaveDataManager? m_saveDataManager;
        private readonly UseStatsManager? m_useStatsManager;
        private readonly DeviceSettingsManager? m_deviceSettingsManager;
        private readonly LocalPushNotification? m_localPushNotification;
        private readonly IPopUpService? m_coreUI;
        private readonly NetworkSettingsManager? m_networkSettingsManager;

        public CoreAccess(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager,
            DeviceSettingsManager? deviceSettingsManager, LocalPushNotification? localPushNotification, IPopUpService? coreUI,
            NetworkSettingsManager? networkSettingsManager)
        {
            m_saveDataManager = saveDataManager;
            m_useStatsManager = useStatsManager;
            m_deviceSettingsManager = deviceSettingsManager;
            m_localPushNotification = localPushNotification;
            m_coreUI = coreUI;
            m_networkSettingsManager = networkSettingsManager;
        }

        public int GetInt(string bucketKey, int defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetIntInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public float GetFloat(string bucketKey, float defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetFloatInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetBoolInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public long GetLong(string bucketKey, long defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetLongInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public string GetString(string bucketKey, string defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetStringInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public void SetInt(string bucketKey, int value, string? subKey = null) => m_saveDataManager?.SetIntInternal(bucketKey, subKey, value);
        public void SetFloat(string bucketKey, float value, string? subKey = null) => m_saveDataManager?.SetFloatInternal(bucketKey, subKey, value);
        public void SetBool(string bucketKey, bool value, string? subKey = null) => m_saveDataManager?.SetBoolInternal(bucketKey, subKey, value);
        public void SetLong(string bucketKey, long value, string? subKey = null) => m_saveDataManager?.SetLongInternal(bucketKey, subKey, value);
        public void SetString(string bucketKey, string value, string? subKey = null) => m_saveDataManager?.SetStringInternal(bucketKey, subKey, value);

        public List<T> GetList<T>(string bucketKey, string? subKey = null) =>
            m_saveDataManager?.GetList<T>(bucketKey, subKey) ?? new List<T>();

        public void SetList<T>(string bucketKey, List<T> value, string? subKey = null) =>
            m_saveDataManager?.SetList(bucketKey, subKey, value);

        public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string? subKey = null) where TKey : notnull =>
            m_saveDataManager?.GetDictionary<TKey, TValue>(bucketKey, subKey) ?? new Dictionary<TKey, TValue>();

        public void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string? subKey = null) where TKey : notnull =>
            m_saveDataManager?.SetDictionary(bucketKey, subKey, value);

        public void DeleteKey(string bucketKey, string? subKey = null) => m_saveDataManager?.DeleteKey(bucketKey, subKey);

        /// <summary>Writes the changed buckets, then flushes the key/value store to disk.</summary>
        public void SaveBucketData() => m_saveDataManager?.Save();

        public UseStatsManager? GetUseStats() => m_useStatsManager;

        /// <summary>The desktop's language as a two-letter ISO 639-1 code, or null without the device-settings service.</summary>
        public string? DeviceGetLanguageCode() => m_deviceSettingsManager?.GetLanguageCode();

        /// <summary>The desktop's region as a two-letter ISO 3166 code (empty when it names none), or null without the service.</summary>
        public string? DeviceGetRegion() => m_deviceSettingsManager?.GetRegion();

        /// <summary>Schedules a notification <paramref name="delayMilliseconds"/> from now; a cancel key replaces an earlier one with that key.</summary>
        public void CreateLocalPushNotification(long delayMilliseconds, string title, string messageBody, string? cancelKey) =>
            m_localPushNotification?.Schedule(delayMilliseconds, title, messageBody, cancelKey);

        public void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null) =>
            m_coreUI?.ShowPopUpInfo(closedCallback, overrideBodyText);

        public Canvas? GetCanvas() => m_coreUI?.GetCanvas();

        /// <summary>Play may always start, online or not; the callback runs at once.</summary>
        public bool CheckForConnectionToPlay(Action? closedCallback = null)
        {
            if (m_networkSettingsManager != null)
            {
                return m_networkSettingsManager.CheckForConnectionToPlay(closedCallback);
            }
            closedCallback?.Invoke();
            return true;
        }
    }
}
