using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// Owner of the player's state and of its files: the device settings (plain JSON), the device-only
/// flags (encrypted, saved 0.2 s after the last change) and a snapshot of the progress at quit
/// (encrypted, with a backup). The progress itself comes from the game server's "user/data" reply.
/// </summary>
public partial class DataManager : SceneSingleton<DataManager>
{
    public const string kSAVE_USER_LOCAL_DATA_KEY = "SaveUserLocalDataAsync";
    public const string kSAVE_USER_DATA_KEY = "SaveUserDataAsync";
    public const string kCLOUD_PATH = "";
    public const int kFIRST_STORY_INDEX = 10100;
    public const int kINDEX_LOAD_FAILED_TITLE = 200068;
    public const int kINDEX_LOAD_FAILED_MESSAGE = 200069;
    public static readonly TimeSpan kUSER_LOCAL_SAVE_DELAY = TimeSpan.FromSeconds(0.2);
    public static readonly TimeSpan kQUIT_LOCK_WAIT = TimeSpan.FromMilliseconds(1000);

    public string kSETTING_SAVE_FILE_NAME => "setting.sav";
    public string kUSER_LOCAL_SAVE_FILE_NAME => "userlocalData.sav";
    public string kUSER_SAVE_FILE_NAME => "userdata.sav";
    public string kUSER_SAVE_FILE_NAME_BACKUP => "userdata_backup.sav";
    public string kUSER_SAVEFILE_NAME_DEBUG = "userdata.json";

    /// <summary>Field names as keys, no indentation, letters unescaped: the save files' JSON form.</summary>
    public static readonly JsonSerializerOptions kSAVE_JSON = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public SettingData? m_SettingData;
    public UserData m_UserData = new();
    public UserServerData m_UserServerData = new();
    private UserLocalData? m_LocalData;
    private string? m_Password;
    private bool m_QuitSubscribed;
    private bool m_IsUserLocalSavePending;
    private int m_SettingSavesInFlight;

    /// <summary>The latest device-flags write; it ends once the file is on disk.</summary>
    internal Task LastUserLocalSave { get; private set; } = Task.CompletedTask;

    /// <summary>The device flags; a record stored here asks this manager for its delayed saves.</summary>
    public UserLocalData? m_UserLocalData
    {
        get => m_LocalData;
        set
        {
            if (m_LocalData is not null) m_LocalData.OnSaveRequested -= SaveUserLocalData;
            m_LocalData = value;
            if (value is not null) value.OnSaveRequested += SaveUserLocalData;
        }
    }

    /// <summary>
    /// Set by the "user/data" reply handler once the reply is handled and the device flags are loaded.
    /// Until then the progress held is not the player's, so nothing writes it over the player's file.
    /// </summary>
    public bool IsInitUserServerData { get; set; }

    public SettingData SettingData
    {
        get
        {
            LoadSettingData();
            return m_SettingData!;
        }
        set
        {
            m_SettingData = value;
            SaveSettingData().Forget("settings save");
        }
    }

    public UserLocalData? UserLocalData => m_UserLocalData;
    public UserServerData UserServerData => m_UserServerData;

    public SettingData GetSettingData() => SettingData;

    public void Initialization()
    {
        LoadSettingData();
        if (!m_QuitSubscribed)
        {
            GameManager.OnApplicationQuitEvent += SaveUserDataImmediate;
            m_QuitSubscribed = true;
        }
        UniNetworkManager.Instance.Progress = this;
        RequestUserData();
    }

    /// <summary>The progress of a player who has none: chapter 1 open, the first story node entered now.</summary>
    public static UserData InitUserData()
    {
        var data = new UserData();
        data.CHAPTER_DATA.Add(new UserChapterData(1, true));
        var first = new UserStoryEpisodeData(kFIRST_STORY_INDEX) { ENTER_DT = NowMilliseconds() };
        data.STORY_DATA.EPISODE_DATA.Add(first);
        data.STORY_DATA.CURRENT_EPISODE = first;
        data.STORY_DATA.CURRENT_ROUTE.Add(kFIRST_STORY_INDEX);
        return data;
    }

    /// <summary>Each element of a reply's array through <paramref name="parseAction"/>; no array gives an empty list.</summary>
    public static List<T> ParseToList<T>(JsonNode? arrayNode, Func<JsonNode?, T> parseAction)
    {
        var list = new List<T>();
        if (arrayNode is not JsonArray array) return list;
        foreach (var element in array) list.Add(parseAction(element));
        return list;
    }

    public static long NowMilliseconds() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public string GetCloudDataPath(string fileName) => DataFolder.File(fileName);

    public string GetCloudDataPathReal(string fileName) => GetCloudDataPath(fileName);

    /// <summary>The user pass phrase: the player's id, then the developer pass phrase.</summary>
    public string GetPassword() => m_Password ??= PlatformManager.Instance.UUID + DeveloperMode.Instance.Password;

    // ---- settings ----

    public void LoadSettingData()
    {
        if (m_SettingData is not null) return;
        var path = GetCloudDataPath(kSETTING_SAVE_FILE_NAME);
        try
        {
            var read = ReadSaveFile<SettingData>(path, null);
            if (read.Fault is not null)
            {
                Log.Error("설정 로드 실패: " + read.Fault);
                SaveFileStore.MoveAside(path);
            }
            m_SettingData = read.Record ?? new SettingData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("설정 로드 실패: " + e.Message);
            m_SettingData = new SettingData();
        }
    }

    /// <summary>Writes the settings as they are now; the task ends once they are on disk (or the failure logged).</summary>
    public Task SaveSettingData()
    {
        var text = ToJson(SettingData);
        var write = new SaveWrite(GetCloudDataPath(kSETTING_SAVE_FILE_NAME), text, null, SaveFileStore.NextGeneration());
        Interlocked.Increment(ref m_SettingSavesInFlight);
        return WriteOnWorker(write, null, "설정 저장 실패: ", () => Interlocked.Decrement(ref m_SettingSavesInFlight));
    }

    // ---- device flags ----

    /// <summary>Saves the device flags 0.2 s after the last of a burst of requests.</summary>
    public void SaveUserLocalData()
    {
        m_IsUserLocalSavePending = true;
        AsyncTaskManager.Instance.Debounce(kSAVE_USER_LOCAL_DATA_KEY, kUSER_LOCAL_SAVE_DELAY, SaveUserLocalDataAsync);
    }

    /// <summary>Writes the device flags as they are now, encrypted on a worker.</summary>
    public Task SaveUserLocalDataAsync()
    {
        m_IsUserLocalSavePending = false;
        if (m_UserLocalData is null) return Task.CompletedTask;
        var write = new SaveWrite(GetCloudDataPath(kUSER_LOCAL_SAVE_FILE_NAME), ToJson(m_UserLocalData), null, SaveFileStore.NextGeneration());
        return LastUserLocalSave = WriteOnWorker(write, DeveloperMode.Instance.Password, "유저 로컬 데이터 세이브 실패: ", null);
    }

    /// <summary>The device flags in their file, or a new record when there are none or they cannot be read.</summary>
    public UserLocalData LoadUserLocalData()
    {
        var path = GetCloudDataPath(kUSER_LOCAL_SAVE_FILE_NAME);
        try
        {
            var read = ReadSaveFile<UserLocalData>(path, DeveloperMode.Instance.Password);
            if (read.Fault is not null)
            {
                Log.Warning("로컬 데이터 로드 실패.\n" + read.Fault);
                SaveFileStore.MoveAside(path);
            }
            return read.Record?.WithCollections() ?? new UserLocalData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("로컬 데이터 로드 실패.\n" + e);
            return new UserLocalData();
        }
    }

    // ---- progress ----

    public void SaveUserData() { }

    /// <summary>
    /// The quit-time save: the pending device-flags save is taken along, and the flags, the progress
    /// and a settings save still in flight are written in one hold of the lock, on the main thread.
    /// </summary>
    public void SaveUserDataImmediate()
    {
        if (AsyncTaskManager.HasInstance)
        {
            AsyncTaskManager.Instance.StopDebounceTask(kSAVE_USER_DATA_KEY);
            AsyncTaskManager.Instance.StopDebounceTask(kSAVE_USER_LOCAL_DATA_KEY);
        }
        m_IsUserLocalSavePending = false;
        if (!IsInitUserServerData)
        {
            Log.Info("플레이어 데이터를 받기 전이라 종료 시 저장을 하지 않습니다.");
            return;
        }

        var taken = SaveFileStore.TryRunLocked(kQUIT_LOCK_WAIT, () =>
        {
            if (Volatile.Read(ref m_SettingSavesInFlight) > 0 && m_SettingData is not null)
                WriteNow(kSETTING_SAVE_FILE_NAME, null, null, () => ToJson(m_SettingData), "설정 저장 실패: ");
            if (m_UserLocalData is { } flags)
                WriteNow(kUSER_LOCAL_SAVE_FILE_NAME, null, DeveloperMode.Instance.Password, () => ToJson(flags), "유저 로컬 데이터 세이브 실패: ");
            WriteNow(kUSER_SAVE_FILE_NAME, kUSER_SAVE_FILE_NAME_BACKUP, GetPassword(), () =>
            {
                m_UserData.DT = NowMilliseconds();
                return ToJson(m_UserData);
            }, "유저 데이터 세이브 실패: ");
        });
        if (!taken) Log.Error("파일 쓰기 락을 얻지 못해 즉시 저장을 실패했습니다.");
    }

    /// <summary>The delayed progress save; with the developer flag WriteUserData also a plain copy for reading.</summary>
    public Task SaveUserDataAsync()
    {
        if (!IsInitUserServerData) return Task.CompletedTask;
        m_UserData.DT = NowMilliseconds();
        var text = ToJson(m_UserData);
        var write = new SaveWrite(GetCloudDataPath(kUSER_SAVE_FILE_NAME), text, GetCloudDataPath(kUSER_SAVE_FILE_NAME_BACKUP), SaveFileStore.NextGeneration(),
            ProgressReadsBack(GetPassword()));
        var task = WriteOnWorker(write, GetPassword(), "유저 데이터 세이브 실패: ", null);
        if (!DeveloperMode.Instance.IsDevelopMode(DeveloperModeFlags.WriteUserData)) return task;
        var debug = new SaveWrite(GetCloudDataPath(kUSER_SAVEFILE_NAME_DEBUG), text, null, SaveFileStore.NextGeneration());
        return Task.WhenAll(task, WriteOnWorker(debug, null, "유저 데이터 세이브 실패: ", null));
    }

    /// <summary>
    /// Reads the progress, falling back to the backup; when neither can be read the player chooses
    /// between starting afresh and quitting.
    /// </summary>
    public void LoadUserData(Action? callback)
    {
        var main = GetCloudDataPath(kUSER_SAVE_FILE_NAME);
        var backup = GetCloudDataPath(kUSER_SAVE_FILE_NAME_BACKUP);
        if (!File.Exists(main) && !File.Exists(backup))
        {
            m_UserData = InitUserData();
            callback?.Invoke();
            return;
        }
        if (TryLoadProgress(main, "메인 데이터 로드 실패. 백업 파일로 복구를 시도합니다. 사유: ", out var data)
            || TryLoadProgress(backup, "백업 데이터 로드 실패: ", out data))
        {
            m_UserData = data;
            callback?.Invoke();
            return;
        }
        TitlePopupManager.Instance.ShowYesNoPopup(kINDEX_LOAD_FAILED_MESSAGE, kINDEX_LOAD_FAILED_TITLE,
            () =>
            {
                m_UserData = InitUserData();
                callback?.Invoke();
            },
            () =>
            {
                UnsubscribeQuitSave();
                UtilManager.Instance.KillApp();
            },
            true, TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes);
    }

    private bool TryLoadProgress(string path, string failure, out UserData data)
    {
        data = null!;
        try
        {
            var read = ReadSaveFile<UserData>(path, GetPassword());
            if (read.Fault is not null)
            {
                Log.Warning(failure + read.Fault);
                SaveFileStore.MoveAside(path);
            }
            if (read.Record is null) return false;
            data = read.Record;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(failure + e.Message);
            return false;
        }
    }

    /// <summary>Deletes both progress files and quits without writing them again.</summary>
    public bool RemoveUserData()
    {
        foreach (var name in new[] { kUSER_SAVE_FILE_NAME, kUSER_SAVE_FILE_NAME_BACKUP })
        {
            try { File.Delete(GetCloudDataPath(name)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        UnsubscribeQuitSave();
        UtilManager.Instance.KillApp();
        return true;
    }

    public bool RemoveSteamUserData() => false;

    /// <summary>Copies <paramref name="path"/> over <paramref name="backupPath"/> when it exists, as one whole-file write.</summary>
    public void SaveBackupData(string path, string backupPath)
    {
        if (!File.Exists(path)) return;
        var text = File.ReadAllText(path);
        var generation = SaveFileStore.NextGeneration();
        SaveFileStore.RunLocked(() => SaveFileStore.WriteLocked(new SaveWrite(backupPath, text, null, generation)));
    }

    // ---- reading and writing ----

    private readonly record struct ReadResult<T>(T? Record, string? Fault) where T : class;

    /// <summary>
    /// No record (and no fault) when the file is missing, empty or holds JSON null; a fault when it
    /// cannot be decrypted or is not the record. Input-output failures reach the caller.
    /// </summary>
    private static ReadResult<T> ReadSaveFile<T>(string path, string? passPhrase) where T : class
    {
        if (!File.Exists(path)) return default;
        var text = File.ReadAllText(path);
        if (string.IsNullOrWhiteSpace(text)) return default;
        if (passPhrase is not null)
        {
            var plain = EncryptManager.Instance.DecryptAES(text.Trim(), passPhrase);
            if (plain is null) return new(null, "복호화 실패");
            if (plain.Length == 0) return default;
            text = plain;
        }
        try { return new(JsonSerializer.Deserialize<T>(text, kSAVE_JSON), null); }
        catch (JsonException e) { return new(null, e.Message); }
    }

    /// <summary>Whether a progress file decrypts and parses: only such a file may become the backup.</summary>
    private static Func<string, bool> ProgressReadsBack(string passPhrase) => path =>
    {
        try { return ReadSaveFile<UserData>(path, passPhrase).Record is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, kSAVE_JSON);

    // The content is taken on the main thread; the cipher and the disk run on a worker, which takes
    // the lock only for its synchronous write.
    private static async Task WriteOnWorker(SaveWrite plain, string? passPhrase, string failure, Action? done)
    {
        var cipher = EncryptManager.Instance;
        await GameTask.SwitchToWorker();
        try
        {
            var text = passPhrase is null ? plain.Text : cipher.EncryptAES(plain.Text, passPhrase);
            if (text.Length == 0) return;
            SaveFileStore.RunLocked(() => SaveFileStore.WriteLocked(plain with { Text = text }));
        }
        catch (Exception e)
        {
            Log.Error(failure + e.Message);
        }
        finally
        {
            done?.Invoke();
        }
    }

    // Inside the lock: one file's failure is logged and leaves the others to be written.
    private void WriteNow(string name, string? backupName, string? passPhrase, Func<string> content, string failure)
    {
        try
        {
            var json = content();
            var text = passPhrase is null ? json : EncryptManager.Instance.EncryptAES(json, passPhrase);
            if (text.Length == 0) return;
            var backup = backupName is null ? null : GetCloudDataPath(backupName);
            var readsBack = backupName is null || passPhrase is null ? null : ProgressReadsBack(passPhrase);
            SaveFileStore.WriteLocked(new SaveWrite(GetCloudDataPath(name), text, backup, SaveFileStore.NextGeneration(), readsBack));
        }
        catch (Exception e)
        {
            Log.Error(failure + e.Message);
        }
    }

    private void UnsubscribeQuitSave()
    {
        if (m_QuitSubscribed) GameManager.OnApplicationQuitEvent -= SaveUserDataImmediate;
        m_QuitSubscribed = false;
    }

    /// <summary>A pending device-flags save is written now; no quit handler is left behind.</summary>
    public override void DisposeObject()
    {
        if (m_IsUserLocalSavePending)
        {
            if (AsyncTaskManager.HasInstance) AsyncTaskManager.Instance.StopDebounceTask(kSAVE_USER_LOCAL_DATA_KEY);
            SaveUserLocalDataAsync().Forget("device flags save");
        }
        UnsubscribeQuitSave();
        m_UserLocalData = null;
        base.DisposeObject();
    }
}
