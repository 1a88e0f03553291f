namespace Quillmoss.Server.Game;

/// <summary>The error codes the game's client knows, carried in the reply envelope.</summary>
public static class ErrorCodes
{
    public const int InvalidData = 1001;
    public const int Unauthorized = 1002;
    public const int Banned = 1003;
    public const int AlreadyLinkedToOther = 1004;
    public const int BlockedIp = 1005;
    public const int AccoutDeleted = 1006;
    public const int NotEnoughItem = 2000;
    public const int AlreadyDone = 3000;
    public const int Maintenance = 5000;
    public const int DuplicateAccess = 9000;
}
