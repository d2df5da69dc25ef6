using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.BattleUI;

/// <summary>A tap on something the colony cannot pay for: a short sound, and a banner through the message queue that
/// says what is missing. Mashing the control refreshes the one banner that waits rather than lining up more.</summary>
public static class CannotAffordHint
{
    /// <summary>The message type of these banners in the queue.</summary>
    public const int MessageType = 7;

    public static void Tell(Offer offer)
    {
        if (offer.Affordable) return;
        SoundAndMusic.Play(SoundAndMusic.Instance?.CannotAfford);
        var queue = Messages.Instance;
        if (queue is null) return;
        string text = ShopOffers.Missing(offer);
        var waiting = queue.pendingMessageList.Find(m => m.messageType == MessageType);
        if (waiting is not null) { waiting.messageText = text; return; }
        if (queue.currentMessageState == Messages.MessageState.MessageIsShowing && queue.shownMessage is { } shown
            && shown.messageType == MessageType && shown.messageText == text) return;
        queue.ShowMessage(new MessageData { messageText = text, messageType = MessageType });
    }
}
