using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Reads of the arsenal's stored values. A key listed without a value in its table (a damaged
/// file) counts as missing, so a reader falls back to its default instead of failing every frame.
/// </summary>
internal static class StoreReads
{
    public static bool TryInt(GameDataManager store, string key, out int value)
    {
        var index = store.intDataKeys.IndexOf(key);
        if (index >= 0 && index < store.intData.Length)
        {
            value = store.intData[index];
            return true;
        }
        value = 0;
        return false;
    }

    public static int IntOr(GameDataManager store, string key, int fallback) =>
        TryInt(store, key, out var value) ? value : fallback;
}
