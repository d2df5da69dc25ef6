/*
 * Adds nothing to MainBugScript, so health and damage work as there.
 */
namespace Veltrane.Game.Bugs;

public class Bug1 : MainBugScript
{
}
