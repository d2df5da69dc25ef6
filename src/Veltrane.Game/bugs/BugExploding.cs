/*
 * Takes damage just as MainBugScript does; no override changes it.
 */
namespace Veltrane.Game.Bugs;

public class BugExploding : MainBugScript
{
}
