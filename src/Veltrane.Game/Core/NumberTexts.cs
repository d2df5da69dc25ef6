using System.Globalization;

namespace Veltrane.Game.Core;

/// <summary>Numbers as labels show them, in decimal; the usual ones are made once, since hits, rewards and counters
/// show them many times a second.</summary>
public static class NumberTexts
{
    private const int CachedFrom = -1000, CachedTo = 4000;
    private static readonly string?[] Texts = new string?[CachedTo - CachedFrom + 1];

    public static string Of(int n)
    {
        if (n < CachedFrom || n > CachedTo) return n.ToString(CultureInfo.InvariantCulture);
        ref var s = ref Texts[n - CachedFrom];
        return s ??= n.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The text of one counter label ("Energy: 120"): each value's text is made once for the counter's word,
/// so a count going up and down costs nothing after its first visit. A new word (another language) starts afresh.</summary>
public sealed class CounterText
{
    private const int Cached = 4096;
    private readonly string?[] texts = new string?[Cached];
    private string word = "";

    public string Of(string word, int n)
    {
        if (!string.Equals(word, this.word, StringComparison.Ordinal))
        {
            Array.Clear(texts);
            this.word = word;
        }
        if ((uint)n >= Cached) return string.Create(CultureInfo.InvariantCulture, $"{word}: {n}");
        return texts[n] ??= string.Create(CultureInfo.InvariantCulture, $"{word}: {n}");
    }
}
