/*
 * Keeps one started flag in per-runtime storage; Initialization only raises it, so a repeated call
 * changes nothing.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>Local reminders: initialised once per process.</summary>
public class PushManager : SceneSingleton<PushManager>
{
    private static readonly PerRuntime<bool> s_Initialized = new(() => false);
    public static bool IsInitialized => s_Initialized.Value;
    public void Initialization() => s_Initialized.Value = true;
}
