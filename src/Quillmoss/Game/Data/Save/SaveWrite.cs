/// <summary>
/// One save file's finished content. <see cref="Generation"/> orders the moments the content was
/// taken at, so a write that lost a race to a newer one is skipped instead of putting old content back.
/// <see cref="ReadsBack"/>, given with a backup, tells whether the file being replaced is still whole
/// enough to become the backup.
/// </summary>
public sealed record SaveWrite(string Path, string Text, string? BackupPath, long Generation, Func<string, bool>? ReadsBack = null);
