namespace Veltrane.Game.Core;

/// <summary>Where diagnostic prints go: nowhere. Kept so the call sites document what they would say.</summary>
public static class PrintWrapper
{
    public static void Print(string printText) { }
}
