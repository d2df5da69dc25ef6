namespace Veltrane.Game.BattleUI.Banners;

/// <summary>One queued banner message.</summary>
public sealed class MessageData
{
    public string messageText = "";
    /// <summary>Kept with the message; nothing reads it.</summary>
    public int messageType;
}
