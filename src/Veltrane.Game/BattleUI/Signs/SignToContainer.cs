namespace Veltrane.Game.BattleUI.Signs;

/// <summary>The sign of a reward container: the pointer and a crate.</summary>
public class SignToContainer : SignToObject
{
    public override string SignKind => "container";

    public override void FadeSign(float coef)
    {
        SetPointerAlpha(coef);
        SetSecondPictureAlpha(coef);
        SetFadingPartsAlpha(coef);
    }
}
