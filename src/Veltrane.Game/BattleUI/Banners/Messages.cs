using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>The queue of banner messages (level unlocked, the difficulty of a new or restored battle), shown one at a
/// time over whatever screen is on: first in, first out, each for its full time.</summary>
public sealed class Messages : SingletonMono<Messages>
{
    public enum MessageState { MessageIsShowing = 0, NoMessagesAreShowing = 1 }

    public List<MessageData> pendingMessageList = new();
    public MessageState currentMessageState = MessageState.NoMessagesAreShowing;
    /// <summary>Banners shown since the start of the run (the report's count).</summary>
    public int messagesShown;
    /// <summary>The banner on the screen now, or the last one shown.</summary>
    public MessageData? shownMessage;

    /// <summary>The battle's own messages (the difficulty at the start) come to the banner.</summary>
    public static void Listen(BattleData bd) => bd.MessageAsked += text => Instance?.ShowMessage(new MessageData { messageText = text });

    public void ShowMessage(MessageData message)
    {
        if (message is null) return;
        pendingMessageList.Add(message);
    }

    /// <summary>Queues a message unless one about the same subject already waits (an alarm repeated while the first
    /// still waits says nothing new). False when it was not queued.</summary>
    public bool ShowMessageOnce(MessageData message)
    {
        if (message is null) return false;
        if (message.subject is not null)
            for (int i = 0; i < pendingMessageList.Count; i++)
                if (Equals(pendingMessageList[i].subject, message.subject)) return false;
        pendingMessageList.Add(message);
        return true;
    }

    /// <summary>Messages that waited too long, or whose object has gone, are dropped when their turn comes.</summary>
    public int messagesDropped;

    public override void Update()
    {
        if (currentMessageState == MessageState.NoMessagesAreShowing && pendingMessageList.Count > 0) ShowFirstMessageInAQue();
    }

    public void ShowFirstMessageInAQue()
    {
        while (pendingMessageList.Count > 0 && IsStale(pendingMessageList[0]))
        {
            pendingMessageList.RemoveAt(0);
            messagesDropped++;
        }
        if (pendingMessageList.Count == 0) return;
        currentMessageState = MessageState.MessageIsShowing;
        var message = pendingMessageList[0];
        DisplayMessage(message);
        pendingMessageList.RemoveAt(0);
    }

    private static bool IsStale(MessageData m)
    {
        if (m.focusTarget is not null && !m.focusTarget.Alive()) return true;
        if (m.onlyDuringBattle && !TopBar.TopPanel.BattleIsBeingPlayed()) return true;
        if (m.dropAfter <= 0f) return false;
        var bd = BattleData.m_Instance;
        return bd.Alive() && bd!.timeSinceRoundStart > m.dropAfter;
    }

    public void DisplayMessage(MessageData message)
    {
        var names = NamesHolder.Instance;
        var holder = names?.messagePanel;
        var panel = holder.Alive() ? holder!.GetComponent<MessagePanel>() : null;
        if (panel is null)
        {
            // Nothing to show it on: let the queue move on rather than wait for ever.
            Debug.Log("ERROR! the message panel is missing; message not shown: " + message.messageText);
            currentMessageState = MessageState.NoMessagesAreShowing;
            return;
        }
        holder!.SetActive(true);
        shownMessage = message;
        panel.ShowMessagePanel(message);
        messagesShown++;
    }

    /// <summary>Animation event of the banner: the shown message is over.</summary>
    public void MessagePanelFinishedShowing() => currentMessageState = MessageState.NoMessagesAreShowing;

    /// <summary>A screen switch ends the shown message at once: the sliding part goes off and the next queued
    /// message may start.</summary>
    public void EndShownMessageForScreenSwitch()
    {
        currentMessageState = MessageState.NoMessagesAreShowing;
        var slide = NamesHolder.Instance?.messagePanelObjectForAnimation;
        if (slide.Alive()) slide!.SetActive(false);
    }
}
