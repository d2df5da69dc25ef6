namespace Veltrane.Game.Bugs;

/// <summary>The common crawling bug: it keeps biting a base whoever hits it (until it is nearly dead).</summary>
public class Bug1 : CrawlingBug
{
}
