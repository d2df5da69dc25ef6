using Veltrane.Desktop.Platform;
using Veltrane.Engine;
using Veltrane.Game.Settings;

namespace Veltrane.Desktop.Tests;

/// <summary>Keys are places on the keyboard: the key a French or German layout prints differently is still the key
/// at the place of W, A, S, D or 1; + and − are found by what they print.</summary>
[Collection(SceneInProcess.Name)]
public sealed class KeyPlaceTests
{
    [Theory]
    [InlineData('z', 26, Key.W)]    // AZERTY: Z sits where W does
    [InlineData('q', 4, Key.A)]     // AZERTY: Q sits where A does
    [InlineData('w', 26, Key.W)]    // QWERTY
    [InlineData('&', 30, Key.D1)]   // AZERTY's top row gives symbols; the place is still 1
    [InlineData('y', 29, Key.Z)]    // QWERTZ: Y sits where Z does (the first slot's key)
    [InlineData('+', 48, Key.Plus)] // QWERTZ: + sits where ] does, and still zooms
    [InlineData('-', 56, Key.Minus)]
    [InlineData(0x40000044, 68, Key.F11)]
    public void A_key_is_read_by_its_place_except_plus_and_minus(int keyCode, int scanCode, Key expected) =>
        Assert.Equal(expected, InputPump.MapKey(keyCode, scanCode));

    [Fact]
    public void The_controls_screen_names_a_key_as_the_layout_prints_it()
    {
        using var host = new TestHost(1, scanAssets: false);
        Assert.Equal("W", KeyNames.Of(Key.W));
        host.Scene.Input.layoutKeyName = k => k == Key.W ? "z" : null;
        Assert.Equal("Z", KeyNames.Of(Key.W));
        Assert.Equal("F11", KeyNames.Of(Key.F11));   // not a printed key: its own name
        Assert.Equal("S", KeyNames.Of(Key.S));       // the layout does not know: the US name
    }
}
