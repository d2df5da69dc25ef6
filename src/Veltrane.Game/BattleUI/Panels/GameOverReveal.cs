using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.Panels;

/// <summary>The game-over panel holds back a moment when it opens, so the last base's blast is seen: only its
/// backdrop is there at first, clear, so nothing on the frozen battlefield can be tapped meanwhile; then the panel
/// appears and the backdrop darkens. The wait is in real time, whatever the game speed.</summary>
public sealed class GameOverReveal : Behaviour
{
    public const float HoldSeconds = 1.2f, FadeSeconds = 0.35f;

    public SpriteRenderer? backdrop;
    public float backdropAlpha = 0.55f;
    private float openFor;
    private bool contentShown;

    public override void OnEnable()
    {
        openFor = 0f;
        ShowContent(false);
        SetBackdrop(0f);
    }

    public override void Update()
    {
        if (contentShown && openFor >= HoldSeconds + FadeSeconds) return;
        openFor += Time.unscaledDeltaTime;
        if (openFor < HoldSeconds) return;
        if (!contentShown) ShowContent(true);
        SetBackdrop(backdropAlpha * MathF.Min(1f, (openFor - HoldSeconds) / FadeSeconds));
    }

    private void ShowContent(bool shown)
    {
        contentShown = shown;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (backdrop is not null && ReferenceEquals(go, backdrop.gameObject)) continue;
            go.SetActive(shown);
        }
    }

    private void SetBackdrop(float alpha)
    {
        if (backdrop.Alive()) backdrop!.color = backdrop.color.WithAlpha(alpha);
    }
}
