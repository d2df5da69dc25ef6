/*
 * Applies random adds, removals from the front and truncations to a TextBatch and to a plain list
 * side by side, then compares count, order and contents after each step. The list is the model of
 * the right answer, and the seed makes a failing run repeatable.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Tests.Engine;

public class TextBatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Entries_come_at_the_end_go_from_the_front_or_the_back_and_stay_in_order_however_the_store_moves(int seed)
    {
        using var host = new TestHost(seed);
        var batch = new GameObject("Batch").AddComponent<TextBatch>();
        var model = new List<string>();
        var r = new Random(seed);
        int next = 0;
        for (int step = 0; step < 3000; step++)
        {
            int op = r.Next(10);
            if (op < 6)
            {
                ref var e = ref batch.Add();
                e.text = (next++).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The counter has already moved on, so the entry with text "7" gets X = 8; the + 1
                // in the check below relies on it.
                e.position = new Vector2(next, -next);
                model.Add(e.text);
            }
            else if (op < 9)
            {
                // An empty model still gives 0 or 1 here, so removing from an empty batch is tried
                // too; the model's own removal is clamped.
                int n = r.Next(Math.Max(1, model.Count / 3) + 1);
                batch.RemoveOldest(n);
                model.RemoveRange(0, Math.Min(n, model.Count));
            }
            else
            {
                int keep = r.Next(model.Count + 1);
                batch.Truncate(keep);
                model.RemoveRange(keep, model.Count - keep);
            }
            Assert.Equal(model.Count, batch.Count);
            var entries = batch.Entries;
            for (int i = 0; i < model.Count; i++)
            {
                Assert.Equal(model[i], entries[i].text);
                Assert.Equal(int.Parse(model[i], System.Globalization.CultureInfo.InvariantCulture) + 1, entries[i].position.X);
            }
        }
    }
}
