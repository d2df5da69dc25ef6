/*
 * Walks two object graphs side by side and stops at the first place where they differ. AssertSame
 * turns the result of FindDifference into a test failure; FindDifference calls itself for array
 * items, list items and public fields, lengthening the path as it goes down. The graphs must be
 * trees, since a cycle would recurse without end.
 */
using System.Collections;
using System.Reflection;

namespace Veltrane.Tests.Save;

/// <summary>Compares two saved battles member by member (floats by their bits), naming the first difference.</summary>
internal static class SaveRecordComparer
{
    /// <summary>
    /// Ignored members are matched by bare field name, at whatever depth they occur.
    /// </summary>
    public static void AssertSame(object? expected, object? actual, params string[] ignoredMembers)
    {
        var difference = FindDifference(expected, actual, "record", ignoredMembers);
        if (difference is not null) Assert.Fail(difference);
    }

    /// <summary>
    /// Returns null when both sides agree, otherwise text such as "record.ore: 5 against 6".
    /// </summary>
    public static string? FindDifference(object? a, object? b, string path, string[] ignored)
    {
        if (a is null || b is null) return a is null && b is null ? null : $"{path}: {Show(a)} against {Show(b)}";
        // Exact type equality is what lets the casts of b below succeed.
        if (a.GetType() != b.GetType()) return $"{path}: {a.GetType().Name} against {b.GetType().Name}";
        switch (a)
        {
            case float x:
                // By bits, a NaN equals the same NaN and 0 differs from -0; == would say the
                // opposite in both cases.
                return BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits((float)b) ? null : $"{path}: {x} against {b}";
            case string or bool or int or long or Enum:
                return a.Equals(b) ? null : $"{path}: {a} against {b}";
            // Must stand before IList, which arrays implement too: indexing a two-dimensional
            // array through IList throws.
            case Array x:
            {
                var y = (Array)b;
                if (x.Rank != y.Rank) return $"{path}: rank {x.Rank} against {y.Rank}";
                // Comparing per dimension tells 2 x 8 from 4 x 4, which hold equally many items.
                for (int d = 0; d < x.Rank; d++)
                    if (x.GetLength(d) != y.GetLength(d)) return $"{path}: length {x.GetLength(d)} against {y.GetLength(d)} in dimension {d}";
                // A flat count with the last index running fastest: in a 28 x 28 grid, [29] in the
                // path means [1, 1].
                int i = 0;
                var ey = y.GetEnumerator();
                foreach (var item in x)
                {
                    ey.MoveNext();
                    if (FindDifference(item, ey.Current, $"{path}[{i++}]", ignored) is { } d) return d;
                }
                return null;
            }
            case IList x:
            {
                var y = (IList)b;
                if (x.Count != y.Count) return $"{path}: {x.Count} items against {y.Count}";
                for (int i = 0; i < x.Count; i++)
                    if (FindDifference(x[i], y[i], $"{path}[{i}]", ignored) is { } d) return d;
                return null;
            }
            default:
                // Properties and private fields are not compared.
                foreach (var field in a.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (Array.IndexOf(ignored, field.Name) >= 0) continue;
                    if (FindDifference(field.GetValue(a), field.GetValue(b), path + "." + field.Name, ignored) is { } d) return d;
                }
                return null;
        }
    }

    private static string Show(object? o) => o is null ? "null" : o.GetType().Name;
}
