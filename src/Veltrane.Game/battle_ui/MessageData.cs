namespace Veltrane.Game.BattleUI;

/// <summary>One queued banner message.</summary>
public sealed class MessageData
{
    public string messageText = "";
    public int messageType;
}
