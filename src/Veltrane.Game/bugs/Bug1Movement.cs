/*
 * Adds nothing to MainBugMovement; speed and acceleration keep its defaults.
 */
namespace Veltrane.Game.Bugs;

public class Bug1Movement : MainBugMovement
{
}
