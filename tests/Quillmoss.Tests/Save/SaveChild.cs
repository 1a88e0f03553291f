using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A game that does nothing but save, as fast as it can: it picks up the counter from its files, then
/// writes the settings, the device flags and the progress snapshot with the next value, all three at
/// once, and prints "saved N" once all three are on disk. The killed-save test kills it at random.
/// </summary>
internal static class SaveChild
{
    public const string kMODE = "--save-child";
    public const string kPLAYER = "7";
    public const int kCOUNTER_KEY = 1;
    public const int kCOUNTER_ITEM = 1;

    public static int Run(string folder)
    {
        using var host = new HeadlessHost();
        DataFolder.Use(folder);
        ResourceManager.Source = new MemoryResourceSource();
        host.Start(() =>
        {
            _ = GameManager.Instance;
            PlatformManager.Instance.UUID = kPLAYER;
        });

        var (settings, flags, progress) = Load();
        Console.WriteLine($"loaded {settings} {flags} {progress}");
        var loop = SaveForever(Math.Max(settings, Math.Max(flags, progress)) + 1);
        while (!loop.IsCompleted) host.Step();
        loop.GetAwaiter().GetResult();
        return 0;
    }

    /// <summary>The counter in each file as this process finds them.</summary>
    public static (int Settings, int Flags, int Progress) Load()
    {
        var data = DataManager.Instance;
        data.LoadSettingData();
        data.m_UserLocalData = data.LoadUserLocalData();
        var loaded = false;
        data.LoadUserData(() => loaded = true);
        if (!loaded) throw new InvalidOperationException("neither progress file could be read");
        data.IsInitUserServerData = true;
        return ((int)data.m_SettingData!.SUB_SCALE,
            data.m_UserLocalData.CHECKED_DICTIONARY.GetValueOrDefault(kCOUNTER_KEY),
            data.m_UserData.ITEM_DATA.FirstOrDefault(i => i.ITEM_CODE == kCOUNTER_ITEM)?.QTY ?? 0);
    }

    /// <summary>The counter in the progress backup; null when there is none, -1 when it does not read.</summary>
    public static int? LoadBackup(string path)
    {
        if (!File.Exists(path)) return null;
        var plain = EncryptManager.Instance.DecryptAES(File.ReadAllText(path), kPLAYER + DeveloperMode.Instance.Password);
        if (string.IsNullOrEmpty(plain)) return -1;
        try
        {
            var data = System.Text.Json.JsonSerializer.Deserialize<UserData>(plain, DataManager.kSAVE_JSON);
            return data?.ITEM_DATA.FirstOrDefault(i => i.ITEM_CODE == kCOUNTER_ITEM)?.QTY ?? -1;
        }
        catch (System.Text.Json.JsonException) { return -1; }
    }

    private static async Task SaveForever(int next)
    {
        var data = DataManager.Instance;
        for (var n = next; ; n++)
        {
            data.m_SettingData!.SUB_SCALE = n;
            var settings = data.SaveSettingData();
            data.m_UserLocalData!.CHECKED_DICTIONARY[kCOUNTER_KEY] = n;
            var flags = data.SaveUserLocalDataAsync();
            data.m_UserData.ITEM_DATA.Clear();
            data.m_UserData.ITEM_DATA.Add(new UserItemData(kCOUNTER_ITEM, n, 0));
            data.SaveUserDataImmediate();
            await Task.WhenAll(settings, flags);
            Console.WriteLine($"saved {n}");
        }
    }
}
