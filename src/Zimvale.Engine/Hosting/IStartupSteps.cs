namespace Zimvale.Engine.Hosting;

/// <summary>
/// The host's record of how long start-up takes: the game names each of its boot steps as it ends, the host
/// reads its own clock. Absent (headless tests) means nothing is timed.
/// </summary>
public interface IStartupSteps
{
    void StepDone(string step);
}
