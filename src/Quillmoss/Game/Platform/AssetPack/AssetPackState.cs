namespace Quillmoss;

/// <summary>What the asset-pack service says of one pack.</summary>
public enum AssetPackStatus
{
    Unknown = 0,
    Pending = 1,
    Downloading = 2,
    Transferring = 3,
    Completed = 4,
    Failed = 5,
    Canceled = 6,
    WaitingForWifi = 7,
    NotInstalled = 8,
}

/// <summary>One status report of a pack: its state, the bytes downloaded and to download, and the service's error ("" when none).</summary>
public sealed record AssetPackState(string Name, AssetPackStatus Status, long BytesDownloaded, long TotalBytesToDownload, string Error = "");

/// <summary>
/// The asset-pack service of the platform: which packs are on the device, what is left to fetch, the
/// fetch itself, and the question whether mobile data may be used.
/// </summary>
public interface IAssetPackStore
{
    /// <summary>Where the installed pack lies on the device, or null when it is not installed.</summary>
    string? GetPackLocation(string packName);

    /// <summary>The states of the pack; null when the service made no request. Throws when asking fails.</summary>
    Task<IReadOnlyList<AssetPackState>?> GetPackStatesAsync(string packName);

    /// <summary>Starts fetching the pack; every status report reaches <paramref name="onStatus"/> on the main thread. Throws when asking fails.</summary>
    void Fetch(string packName, Action<AssetPackState> onStatus);

    /// <summary>Asks the player whether the download may go on over mobile data; true on consent.</summary>
    Task<bool> ShowConfirmationDialogAsync();
}
