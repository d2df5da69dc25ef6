using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.World;

namespace Veltrane.Game.BattleUI.Alerts;

/// <summary>Tells the player what happens out of sight, through the banner queue: a new wave and the side it comes
/// from, and a base bitten after a quiet spell (a tap on that banner flies the camera to the base). A base under
/// steady attack raises one alarm, not one per bite; an alarm that waited too long behind others is dropped.</summary>
public sealed class BattleAlerts
{
    /// <summary>Game seconds a base must have gone unbitten for a bite to raise the alarm again.</summary>
    public const float QuietSecondsBeforeAlarm = 10f;
    /// <summary>Game seconds an alert may wait in the queue before it is no longer news.</summary>
    public const float AlarmKeptSeconds = 15f, WaveKeptSeconds = 40f;

    /// <summary>The eight directions' text ids, counter-clockwise from the east.</summary>
    public static readonly string[] DirectionTextIds =
        { "fromEast", "fromNorthEast", "fromNorth", "fromNorthWest", "fromWest", "fromSouthWest", "fromSouth", "fromSouthEast" };

    private readonly Dictionary<BaseScript, float> lastBite = new();

    /// <summary>Alerts raised since the battle began (the tests read them).</summary>
    public int waveAlerts, baseAlarms;

    /// <summary>The alerts of the running scene's battle, once it listens.</summary>
    public static BattleAlerts? Current => Scene.Active.State<Slot>().alerts;

    private sealed class Slot { public BattleAlerts? alerts; }

    public static BattleAlerts Listen(BattleData bd)
    {
        var alerts = new BattleAlerts();
        Scene.Active.State<Slot>().alerts = alerts;
        bd.WaveCreated += alerts.WaveCreated;
        bd.BaseBitten += alerts.BaseBitten;
        bd.BattleCleared += alerts.lastBite.Clear;
        bd.BaseFell += b => alerts.lastBite.Remove(b);
        return alerts;
    }

    /// <summary>The compass direction of a vector on the map (+y is north), as an index into
    /// <see cref="DirectionTextIds"/>.</summary>
    public static int CompassIndex(Vector2 from)
    {
        if (from == Vector2.Zero) return 2;
        float degrees = MathF.Atan2(from.Y, from.X) * (180f / MathF.PI);
        int i = (int)MathF.Round(degrees / 45f);
        return ((i % 8) + 8) % 8;
    }

    private static string T(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;

    private static float Now => BattleData.m_Instance.Alive() ? BattleData.m_Instance!.timeSinceRoundStart : 0f;

    public static string WaveText(int waveNumber, Vector2 from, bool wasps)
    {
        string direction = T(DirectionTextIds[CompassIndex(from)]);
        string number = waveNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return wasps
            ? T("alertWasps").Replace("{0}", direction, StringComparison.Ordinal)
            : T("alertWave").Replace("{0}", number, StringComparison.Ordinal).Replace("{1}", direction, StringComparison.Ordinal);
    }

    private void WaveCreated(int waveNumber, Vector2 from, bool wasps)
    {
        var messages = Messages.Instance;
        if (messages is null) return;
        messages.ShowMessage(new MessageData { messageText = WaveText(waveNumber, from, wasps), dropAfter = Now + WaveKeptSeconds, onlyDuringBattle = true });
        waveAlerts++;
        SoundAndMusic.Play(SoundAndMusic.Instance?.WaveIncoming);
    }

    /// <summary>The base's name as its label shows it ("Base A").</summary>
    public static string BaseTitle(BaseScript b) => T("base") + " " + b.baseName;

    private void BaseBitten(BaseScript b)
    {
        float now = Now;
        bool quietBefore = !lastBite.TryGetValue(b, out float last) || now - last >= QuietSecondsBeforeAlarm || now < last;
        lastBite[b] = now;
        if (!quietBefore || !b.baseIsBought) return;
        var messages = Messages.Instance;
        if (messages is null) return;
        var alarm = new MessageData
        {
            messageText = T("alertBaseBitten").Replace("{0}", BaseTitle(b), StringComparison.Ordinal),
            focusTarget = b.gameObject, subject = b, dropAfter = now + AlarmKeptSeconds, alarm = true, onlyDuringBattle = true,
            iconSprite = b.baseIsBuilt ? "Textures/UI/BaseSign" : "Textures/UI/BaseSignNonBuilt",
        };
        if (!messages.ShowMessageOnce(alarm)) return;
        baseAlarms++;
        SoundAndMusic.Play(SoundAndMusic.Instance?.Alarm);
    }
}
