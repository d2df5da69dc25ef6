/*
 * Removes markup tags in one pass over the string, skipping each bracketed run that IsTag accepts
 * and copying everything else.
 */
namespace Veltrane.Engine;

public static class RichText
{
    /// <summary>The text with tags removed.</summary>
    public static string Strip(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '<')
            {
                int j = s.IndexOf('>', i);
                // With no closing bracket, as in "a < b", j is -1 and the sign is copied as plain
                // text.
                if (j > i && IsTag(s.AsSpan(i + 1, j - i - 1))) { i = j; continue; }
            }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    public static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.StartsWith("/")) inner = inner[1..];
        return inner.StartsWith("color") || inner.StartsWith("b") || inner.StartsWith("i") || inner.StartsWith("size");
    }
}
