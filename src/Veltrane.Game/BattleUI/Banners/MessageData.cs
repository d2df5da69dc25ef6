using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>One queued banner message.</summary>
public sealed class MessageData
{
    public string messageText = "";
    /// <summary>Kept with the message; nothing reads it.</summary>
    public int messageType;
    /// <summary>A tap on the banner flies the camera to this object (none: the banner lets taps through).</summary>
    public GameObject? focusTarget;
    /// <summary>What the message is about: while one about the same thing waits in the queue, another is not added.</summary>
    public object? subject;
    /// <summary>Game time (the battle's clock) after which a message still waiting is dropped unshown; 0: never.</summary>
    public float dropAfter;
    /// <summary>An alarm: the banner's rim shows red.</summary>
    public bool alarm;
    /// <summary>A picture shown at the banner's left end (the base sign of an alarm), or none.</summary>
    public string? iconSprite;
    /// <summary>News of the battle: dropped unshown once the battle is no longer played (left for the menu, or over).</summary>
    public bool onlyDuringBattle;
}
