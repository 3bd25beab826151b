namespace GameSteps;

/// <summary>
/// A step that did not happen as a player would see it. The message is the whole report: the step,
/// why it failed, the frames it waited, the scene, the dialogs showing, the last log lines and, in a
/// window, the screenshot taken at the failure.
/// </summary>
public sealed class StepFailedException(string step, string reason, int framesWaited, string report, string? screenshot)
    : Exception(report)
{
    public string Step { get; } = step;
    public string Reason { get; } = reason;
    public int FramesWaited { get; } = framesWaited;

    /// <summary>The screenshot of the failure (window mode), else null.</summary>
    public string? Screenshot { get; } = screenshot;
}
