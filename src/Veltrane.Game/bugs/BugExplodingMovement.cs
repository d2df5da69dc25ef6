/*
 * Keeps the fields and default speeds of MainBugMovement without additions.
 */
namespace Veltrane.Game.Bugs;

public class BugExplodingMovement : MainBugMovement
{
}
