/*
 * Relies wholly on MainBugScript, including its starting health of 10.
 */
namespace Veltrane.Game.Bugs;

public class BugSleeping : MainBugScript
{
}
