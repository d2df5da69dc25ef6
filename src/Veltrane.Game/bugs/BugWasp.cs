/*
 * Uses MainBugScript unchanged, with the same default health and attack.
 */
namespace Veltrane.Game.Bugs;

public class BugWasp : MainBugScript
{
}
