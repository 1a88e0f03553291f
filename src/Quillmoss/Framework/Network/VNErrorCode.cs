namespace Quillmoss.UniNetwork;

/// <summary>The game server's error codes. The names are shown to players, so they stay spelled as they are.</summary>
public enum VNErrorCode
{
    None = 0,
    RetryLoop = 1,
    InvalidData = 1001,
    Unauthorized = 1002,
    Banned = 1003,
    AlreadyLinkedToOther = 1004,
    BlockedIp = 1005,
    AccoutDeleted = 1006,
    NotEnoughItem = 2000,
    AlreadyDone = 3000,
    Maintenance = 5000,
    DuplicateAccess = 9000,
}
