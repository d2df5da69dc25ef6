/*
 * Uses MainBugMovement unchanged, with the same default speed and acceleration.
 */
namespace Veltrane.Game.Bugs;

public class BugWaspMovement : MainBugMovement
{
}
