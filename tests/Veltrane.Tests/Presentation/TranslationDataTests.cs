/*
 * Checks how a translation text becomes a grid of rows and columns, and how lookups choose a text
 * from it. Each test loads a small table through TextFixture, whose profile starts in English,
 * then switches the language and looks ids up again. The language in use comes from the profile
 * unless one was set for this run only. Some tests also go through a label, to show that its
 * controller gives the same text as a direct lookup.
 */
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Presentation;
using static Veltrane.Tests.Presentation.TextFixture;

namespace Veltrane.Tests.Presentation;

public class TranslationDataTests
{
    /// <summary>
    /// The position in this list is the row number in the grid, so inserting or removing an entry
    /// shifts the rows the tests name.
    /// </summary>
    private static readonly string Table = string.Join("\n",
        Line("first", "First", "Первый"),          // 0: what an unknown id gets
        "",                                        // 1
        "ab",                                      // 2: too short to be read
        "abc",                                     // 3: three characters are still too short
        Line("greet", "Hello\\nworld", "Привет"),  // 4
        Line("level", "Level A", "Уровень A"),     // 5
        Line("onlyEnglish", "Only"),               // 6
        "",                                        // 7
        Line("wide", Enumerable.Range(0, 24).Select(i => "f" + i).ToArray()),   // 8: more fields than the grid holds
        Line("level", "Level B", "Уровень B"));    // 9: the later line wins

    [Fact]
    public void Rows_follow_the_lines_and_the_last_line_of_an_id_wins()
    {
        using var f = new TextFixture(Table);
        var t = f.Table;
        Assert.Equal(9, t.GetArrayNumberBasedOnThisTextID("level"));
        Assert.Equal("Level B", t.GetTextBasedOnTextID("level"));
        Assert.Equal("greet", t.translationsArray[4, TranslationData.IDColumn]);
        // The note is field 1 of its line, so it lands in column 1 + 8 = 9.
        Assert.Equal("note", t.translationsArray[4, 9]);
        // Lines too short to be read leave their rows null but still use up a row number, which is
        // why "greet" is found at row 4.
        for (int column = 0; column < TranslationData.Columns; column++)
        {
            Assert.Null(t.translationsArray[2, column]);
            Assert.Null(t.translationsArray[3, column]);
        }
        // Field j goes to column j + 8, up to 22 fields (column 29); the rest is dropped.
        Assert.Equal("f19", t.translationsArray[8, 29]);
        // f19 is field 21 and takes column 29, so f20 and f21 must not turn up in any column, not
        // even wrapped round to the front.
        Assert.DoesNotContain(Enumerable.Range(0, TranslationData.Columns).Select(c => t.translationsArray[8, c]), c => c is "f20" or "f21");
        f.Profile.languageID = Languages.Russian;
        Assert.Equal("Уровень B", t.GetTextBasedOnTextID("level"));
    }

    [Fact]
    public void Unknown_ids_missing_languages_and_a_missing_table()
    {
        using var f = new TextFixture(Table);
        var t = f.Table;
        // Row 0 is both the place of "first" and the answer for an unknown id, so the number alone
        // does not tell the two apart.
        Assert.Equal(0, t.GetArrayNumberBasedOnThisTextID("nothing"));
        Assert.Equal("First", t.GetTextBasedOnTextID("nothing"));
        // The table holds a backslash and an n as two characters; the lookup turns them into a
        // real line break.
        Assert.Equal("Hello\nworld", t.GetTextBasedOnTextID("greet"));
        Assert.Equal("First", t.GetTextBasedOnTextID("Level"));   // ids are case-sensitive
        f.Profile.languageID = Languages.Russian;
        Assert.Equal("Первый", t.GetTextBasedOnTextID("nothing"));
        // A known id without a text in the current language gives an empty string; it falls back
        // neither to English nor to row 0.
        Assert.Equal("", t.GetTextBasedOnTextID("onlyEnglish"));
        Assert.Contains(f.Host.LogLines, l => l.Contains("text id 'nothing' has no line"));

        // With no table there is no row 0 to fall back on, so even a formerly known id gives an
        // empty string.
        t.LoadTableFromText(null);
        Assert.False(t.IsLoaded);
        Assert.Equal("", t.GetTextBasedOnTextID("level"));
        Assert.Contains(f.Host.LogLines, l => l.Contains("translation table") && l.Contains("missing"));
    }

    [Fact]
    public void Windows_line_ends_and_tables_longer_than_the_grid()
    {
        var lines = new List<string> { Line("first", "First") };
        for (int i = 1; i < 2100; i++) lines.Add(Line("id" + i, "text " + i));
        using var f = new TextFixture(string.Join("\r\n", lines));
        Assert.Equal("text 1998", f.Table.GetTextBasedOnTextID("id1998"));
        Assert.Equal("First", f.Table.GetTextBasedOnTextID("id1999"));   // line 1999 is past the grid
        // The text is the last field of its line, so a carriage return left by the line split
        // would show up here.
        Assert.DoesNotContain('\r', f.Table.GetTextBasedOnTextID("id5"));
    }

    [Fact]
    public void Case_follows_the_shown_language_never_the_machine()
    {
        var table = LineFor("mixed", (Languages.English, "Title Island"), (Languages.Turkish, "Işık İstasyonu"));
        var saved = CultureInfo.CurrentCulture;
        // Under Turkish rules "Title Island" would become "TİTLE İSLAND", so a conversion that
        // used the machine's culture would fail the English checks.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            using var f = new TextFixture(table);
            Assert.Equal("TITLE ISLAND", f.Table.GetTextBasedOnTextIDUpperCase("mixed"));
            Assert.Equal("title island", f.Table.GetTextBasedOnTextIDLowerCase("mixed"));
            f.Profile.languageID = Languages.Turkish;
            Assert.Equal("IŞIK İSTASYONU", f.Table.GetTextBasedOnTextIDUpperCase("mixed"));
            Assert.Equal("ışık istasyonu", f.Table.GetTextBasedOnTextIDLowerCase("mixed"));

            // The label controller converts the same way.
            var label = f.Label("Label", active: false);
            var controller = label.gameObject.AddComponent<TextController111>();
            controller.textCode = "mixed";
            controller.textType = TextController111.TextType.allUpperCase;
            label.gameObject.SetActive(true);
            Assert.Equal("IŞIK İSTASYONU", label.text);
            f.Profile.languageID = Languages.English;
            // Only the profile's language has changed, so the label is switched off and on to make
            // its controller set the text again.
            label.gameObject.SetActive(false);
            label.gameObject.SetActive(true);
            Assert.Equal("TITLE ISLAND", label.text);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_language_for_this_run_is_shown_but_not_put_in_the_profile_and_yields_to_a_choice()
    {
        using var f = new TextFixture(LineFor("word", (10, "word"), (20, "言葉"), (13, "Wort")));
        var label = f.Label("Label");
        TextController111.AttachTo(label.gameObject, "word");
        Assert.Equal("word", label.text);
        // This changes what is shown, while the profile and the copy of it made for saving both
        // keep English.
        f.Table.UseLanguageForThisRun(Languages.Japanese);
        Assert.Equal("言葉", label.text);   // fixed-id labels are redrawn at once
        Assert.Equal(Languages.English, f.Profile.languageID);
        Assert.Equal(Languages.English, f.Profile.GetSerializedCopyOfGameData().languageID);
        f.Profile.languageID = 13;            // the player picks German on the language screen
        Assert.Equal(13, f.Table.CurrentLanguageID);
        Assert.Equal("Wort", f.Table.GetTextBasedOnTextID("word"));
    }

    /// <summary>
    /// Upper or lower case and the separator do not matter; bare "zh" means Simplified, while
    /// "Hant" or "tw" selects Traditional. An unknown or empty code gives null.
    /// </summary>
    [Theory]
    [InlineData("en", 10)] [InlineData("ru", 11)] [InlineData("uk", 18)] [InlineData("ko", 19)] [InlineData("ja", 20)]
    [InlineData("zh-Hans", 21)] [InlineData("zh", 21)] [InlineData("zh_CN", 21)] [InlineData("zh-Hant", 22)] [InlineData("ZH-tw", 22)]
    [InlineData("tr", 25)] [InlineData("xx", null)] [InlineData("", null)]
    public void Language_codes(string code, int? id) => Assert.Equal(id, Languages.IDForCode(code));
}
