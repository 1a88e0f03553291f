namespace Quillmoss.UniNetwork;

/// <summary>How the player moved in a video, for the skip log.</summary>
public enum VNSkipType
{
    Back = 1,
    Forward = 2,
    Skip = 3,
}
