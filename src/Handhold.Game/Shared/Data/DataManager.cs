using System.Text.Json;
using Handhold.Engine.Platform;

namespace Handhold.Game.Shared.Data;

/// <summary>
/// Values kept as JSON text in the preferences store, plus the settings switches kept as integers.
/// The store is passed in rather than reached globally so that each runtime (and each test) keeps its own.
/// </summary>
public static class DataManager
{
    /// <summary>Stores <paramref name="data"/> under <paramref name="key"/> as JSON text.</summary>
    public static void Save(Preferences store, string key, object data) =>
        store.SetString(key, JsonSerializer.Serialize(data, data?.GetType() ?? typeof(object)));

    /// <summary>
    /// Reads the JSON value under <paramref name="key"/>. An absent key and text that does not parse as a
    /// <typeparamref name="T"/> both give the empty value. Callers treat a 0 as "nothing saved yet", so for a
    /// value type the answer is true even then; for a reference type it is false when nothing was read.
    /// </summary>
    public static bool TryLoad<T>(Preferences store, string key, out T data)
    {
        data = default!;
        if (store.HasKey(key))
        {
            try
            {
                data = JsonSerializer.Deserialize<T>(store.GetString(key))!;
            }
            catch (JsonException)
            {
                // Damaged text must not stop the game; the callers already handle "nothing saved".
                data = default!;
            }
        }
        return data is not null;
    }

    /// <summary>A settings switch: on when absent, and on only for exactly <see cref="DataKeys.SETTING_ON"/>.</summary>
    public static bool IsSettingOn(Preferences store, string key) =>
        store.GetInt(key, DataKeys.SETTING_ON) == DataKeys.SETTING_ON;

    public static void SaveSetting(Preferences store, string key, bool on) =>
        store.SetInt(key, on ? DataKeys.SETTING_ON : DataKeys.SETTING_OFF);
}
