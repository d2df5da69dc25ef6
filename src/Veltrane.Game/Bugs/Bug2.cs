namespace Veltrane.Game.Bugs;

/// <summary>A crawling bug that also turns on a robot hitting it while it bites a base.</summary>
public class Bug2 : CrawlingBug
{
    protected override void ChooseAttackPriority() => thisBugAttackPriority = BugAttackPriority.ROBOTS;
}
