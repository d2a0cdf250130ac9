using System.Runtime.CompilerServices;
using Engine;

namespace Halvane.Manager;

/// <summary>
/// The key-value save store: string keys to string values, kept in memory and written whole to
/// "company.product.savedata.json" in the data folder by <see cref="Save"/>. Structured records are
/// stored as their JSON text. A thin facade over the <see cref="SaveDataBase"/> of the current engine
/// runtime, created and loaded on first use; the game runs one runtime, so it has one store for the
/// whole process. Tests point it at a store of their own with <see cref="Use"/>, and
/// <see cref="Reset"/> makes the next use load from the file again, as a new process would.
/// </summary>
public static partial class LocalStrageManager
{
    private static readonly ConditionalWeakTable<Runtime, SaveDataBase> s_stores = new();

    static LocalStrageManager()
    {
        // The store saves once more when the process ends, in case a change was never saved.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushAll();
    }

    /// <summary>The store of the current runtime, opened in the persistent data folder on first use.</summary>
    public static SaveDataBase Store => s_stores.GetValue(Runtime.Current, static _ => SaveDataBase.OpenDefault());

    /// <summary>Makes <paramref name="store"/> the store of the current runtime.</summary>
    public static void Use(SaveDataBase store) => s_stores.AddOrUpdate(Runtime.Current, store);

    /// <summary>Forgets the current runtime's store (unsaved changes included); the next use loads the file anew.</summary>
    public static void Reset() => s_stores.Remove(Runtime.Current);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetClass<T>(string key, T obj) => Store.SetClass(key, obj);

    public static T GetClass<T>(string key, T defaultValue) => Store.GetClass(key, defaultValue);

    public static void SetList<T>(string key, List<T> list) => Store.SetList(key, list);

    public static List<T> GetList<T>(string key, List<T> defaultValue) => Store.GetList(key, defaultValue);

    public static void Remove(string key) => Store.Remove(key);

    public static bool ContainsKey(string key) => Store.ContainsKey(key);

    public static List<string> Keys() => Store.Keys();

    public static void Clear() => Store.Clear();

    /// <summary>Writes the whole store to its file; false (with an error line) when the file could not be written.</summary>
    public static bool Save() => Store.Save();

    private static void FlushAll()
    {
        foreach (var (_, store) in s_stores)
            store.FlushAtExit();
    }
}
