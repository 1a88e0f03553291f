namespace Quillmoss.Engine;

/// <summary>
/// The game's preference store: "preferences.json" in the data folder, one store per engine run.
/// Changes reach the file at the end of the frame they were made in, or at once with <see cref="Save"/>.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private sealed class State
    {
        public PreferenceStore? Store;
        public bool FlushRegistered;
    }

    private static readonly PerRuntime<State> s_State = new(() => new State());

    /// <summary>The store of the current data folder, opened on first use.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var state = s_State.Value;
            var path = DataFolder.File(FileName);
            if (state.Store is null || state.Store.FilePath != path)
            {
                state.Store?.Save();
                state.Store = PreferenceStore.Open(path);
            }
            var runtime = Runtime.Current;
            if (!state.FlushRegistered && runtime is not null)
            {
                state.FlushRegistered = true;
                runtime.AddSystem(FramePhase.EndOfFrame, () =>
                {
                    if (s_State.Value.Store is { IsDirty: true } dirty) dirty.Save();
                });
            }
            return state.Store;
        }
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static double GetNumber(string key, double defaultValue = 0) => Store.GetNumber(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetNumber(string key, double value) => Store.SetNumber(key, value);
    public static bool Delete(string key) => Store.Delete(key);
    public static bool Save() => Store.Save();
}
