namespace Urbs.Platform;

/// <summary>Which trigger hook a contact calls this step.</summary>
internal enum ContactPhase : byte
{
    Enter,
    Stay,
    Leave,
}
