namespace Urbs.Game;

/// <summary>
/// What came of writing one save: whether the file this save file wrote before had gone, the reason the
/// save could not be written (null when it was) and the reason its backup could not be made (null when
/// the backup is up to date).
/// </summary>
internal readonly record struct SaveOutcome(bool hadDisappeared, string? failure, string? backupProblem)
{
    public bool isWritten => failure == null;
}
