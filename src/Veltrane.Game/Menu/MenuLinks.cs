namespace Veltrane.Game.Menu;

/// <summary>The outside addresses of this build: the menu opens only these, through the platform's link service
/// (web and mail links only, never through a shell). An empty address hides its button; this desktop build has no
/// store page, so the rate prompt and the other-games panel are not offered.</summary>
public static class MenuLinks
{
    /// <summary>Where the player writes about bugs (without "mailto:").</summary>
    public const string SupportEmail = "";
    /// <summary>The invitation to the players' chat server.</summary>
    public const string PlayerChat = "";
    /// <summary>The privacy policy.</summary>
    public const string PrivacyPolicy = "";
    /// <summary>Where the player can rate the game (the rate prompt).</summary>
    public const string GamePage = "";
    /// <summary>The pages of the maker's two other games.</summary>
    public const string OtherGame1 = "", OtherGame2 = "";
    /// <summary>Pages of the credited sounds and music; the game's own are synthesized for it and have none.</summary>
    public const string SoundEffects = "", Music1 = "", Music2 = "";

    public static bool HasLink(string address) => address.Length > 0;

    public static bool HasOtherGames => HasLink(OtherGame1) || HasLink(OtherGame2);
}
