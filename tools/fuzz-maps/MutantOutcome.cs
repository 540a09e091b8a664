namespace Urbs.FuzzMaps;

/// <summary>How the game took a mutant.</summary>
internal enum MutantOutcome
{
    /// <summary>It loaded (and, when asked, played).</summary>
    Accepted,

    /// <summary>It was refused with one line "file:line: reason".</summary>
    Rejected,

    /// <summary>Anything else escaped, or the refusal was not one such line.</summary>
    Crashed,

    /// <summary>It took longer than the budget.</summary>
    Hung,
}
