using Quillmoss.Engine;

/// <summary>
/// The version numbers the content server announces in its version file: the lowest app data version
/// it still accepts, the one under store review, and the content and video versions to load. 0 until
/// the file has been read; a restart keeps them.
/// </summary>
public static class ServerData
{
    private sealed class Versions
    {
        public int Essential, Review, Bundle, Video;
    }

    private static readonly PerRuntime<Versions> s_Versions = new(() => new Versions());

    public static int ESSENTIAL_VERSION { get => s_Versions.Value.Essential; set => s_Versions.Value.Essential = value; }
    public static int REVIEW_VERSION { get => s_Versions.Value.Review; set => s_Versions.Value.Review = value; }
    public static int BUNDLE_VERSION { get => s_Versions.Value.Bundle; set => s_Versions.Value.Bundle = value; }
    public static int VIDEO_VERSION { get => s_Versions.Value.Video; set => s_Versions.Value.Video = value; }

    /// <summary>True when this app's data version is older than the lowest the server accepts.</summary>
    public static bool CheckOldVersion() => Constants.kVERSION < ESSENTIAL_VERSION;

    /// <summary>True when this app's data version is the one under store review.</summary>
    public static bool CheckReviewVersion() => REVIEW_VERSION == Constants.kVERSION;
}
