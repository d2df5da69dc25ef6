/*
 * Inherits all its behaviour from MainBugScript and overrides none of it.
 */
namespace Veltrane.Game.Bugs;

public class Bug2 : MainBugScript
{
}
