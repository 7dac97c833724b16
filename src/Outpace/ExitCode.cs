namespace Outpace;

/// <summary>What the process's exit code tells a script that ran the game.</summary>
internal enum ExitCode
{
    Ok = 0,

    /// <summary>The run could not start or failed (no display, a screenshot that could not be written).</summary>
    Failure = 1,

    /// <summary>The command line or the input script is wrong.</summary>
    Usage = 2,

    /// <summary>The input script asked for a button the screen does not have.</summary>
    ScriptTargetMissing = 3,

    /// <summary>A replay played to its end did not come out as recorded.</summary>
    ReplayDiverged = 4,
}
