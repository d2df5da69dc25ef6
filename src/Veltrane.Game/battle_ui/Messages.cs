using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

/// <summary>The queue of banner messages, shown one at a time.</summary>
public sealed class Messages : SingletonMono<Messages>
{
    public enum MessageState { MessageIsShowing = 0, NoMessagesAreShowing = 1 }

    public List<MessageData> pendingMessageList = new();
    public MessageState currentMessageState = MessageState.NoMessagesAreShowing;

    public void ShowMessage(MessageData message) => pendingMessageList.Add(message);
}
