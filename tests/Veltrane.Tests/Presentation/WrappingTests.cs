using Veltrane.Engine;
using Veltrane.Game.Presentation;
using static Veltrane.Tests.Presentation.TextFixture;

namespace Veltrane.Tests.Presentation;

public class WrappingTests
{
    [Theory]
    [InlineData("abc def ghi", 7, "abc def\nghi")]              // 7 characters with the space still fit
    [InlineData("abc def ghi", 6, "abc\ndef\nghi")]
    [InlineData("abc %% def", 30, "abc\ndef")]                  // a forced break
    [InlineData("%% abc", 30, "\nabc")]
    [InlineData("abcdefghij xy", 5, "\nabcdefghij\nxy")]        // a first piece longer than the limit leaves an empty first line
    [InlineData("one", 3, "\none")]                             // the space before a piece counts, even on an empty line
    [InlineData("", 10, "")]
    public void By_words(string text, int limit, string wrapped) => Assert.Equal(wrapped, Wrapping.ByWords(text, limit));

    [Theory]
    [InlineData("一二三四五六七八九十", 6, "一二三四五\n六七八九十")]   // at most the limit minus one per line
    [InlineData("百%分%比", 10, "百分比")]                              // "%" is dropped
    [InlineData("ab", 1, "\na\nb")]
    [InlineData("𠀋𠀋𠀋", 3, "𠀋𠀋\n𠀋")]                              // a surrogate pair is one character
    [InlineData("一二三四五。六七", 6, "一二三四五。\n六七")]            // a full stop never starts a line
    [InlineData("一二三四五六，。七", 6, "一二三四五\n六，。七")]
    public void By_characters(string text, int limit, string wrapped) => Assert.Equal(wrapped, Wrapping.ByCharacters(text, limit));

    [Theory]
    [InlineData(10, 10)] [InlineData(11, 10)] [InlineData(18, 8)] [InlineData(20, 8)]
    [InlineData(19, 6)] [InlineData(21, 6)] [InlineData(22, 6)] [InlineData(25, 10)]
    public void Limit_per_language(int language, int limit) => Assert.Equal(limit, Wrapping.LimitFor(10, language));

    [Fact]
    public void A_translated_label_wraps_in_its_language_each_time_it_is_switched_on()
    {
        using var f = new TextFixture(LineFor("t", (10, "abc def ghi jkl"), (21, "一二三四五六七八九十")));
        var label = f.Label("Label", active: false);
        var go = label.gameObject;
        go.AddComponent<Wrapping>().maxNumberOfSymbolsInALine = 10;
        go.AddComponent<TextController111>().textCode = "t";
        go.SetActive(true);
        Assert.Equal("abc def\nghi jkl", label.text);
        f.Profile.languageID = Languages.ChineseSimplified;   // the limit becomes 6: five characters a line
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("一二三四五\n六七八九十", label.text);
    }

    [Fact]
    public void A_label_without_a_controller_wraps_its_own_text_when_switched_on()
    {
        using var f = new TextFixture(Line("unused", "x"));
        var label = f.Label("Label", active: false);
        label.text = "aaa bbb ccc";
        label.gameObject.AddComponent<Wrapping>().maxNumberOfSymbolsInALine = 8;
        label.gameObject.SetActive(true);
        Assert.Equal("aaa bbb\nccc", label.text);
    }
}
