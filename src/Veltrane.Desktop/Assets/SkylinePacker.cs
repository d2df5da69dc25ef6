namespace Veltrane.Desktop.Assets;

/// <summary>Packs rectangles into a fixed-size page, lowest-top-edge first (a skyline: one height per x span).
/// Fast and tight enough for sprite sheets, and it leaves one clean free band at the bottom.</summary>
public sealed class SkylinePacker
{
    private readonly List<(int x, int y, int w)> sky = new();
    public int Width { get; }
    public int Height { get; }
    /// <summary>Lowest row used so far (the bottom of the tallest column).</summary>
    public int UsedHeight { get; private set; }

    public SkylinePacker(int width, int height)
    {
        Width = width;
        Height = height;
        sky.Add((0, 0, width));
    }

    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int best = -1, bestY = int.MaxValue, bestW = int.MaxValue;
        for (int i = 0; i < sky.Count; i++)
        {
            int top = Fit(i, w, h);
            if (top < 0) continue;
            if (top < bestY || (top == bestY && sky[i].w < bestW)) { best = i; bestY = top; bestW = sky[i].w; }
        }
        if (best < 0) return false;
        x = sky[best].x;
        y = bestY;
        Place(best, x, y + h, w);
        UsedHeight = Math.Max(UsedHeight, y + h);
        return true;
    }

    // The top at which a w×h box starting at segment i rests, or -1 when it does not fit.
    private int Fit(int i, int w, int h)
    {
        int x = sky[i].x;
        if (x + w > Width) return -1;
        int top = 0, left = w;
        for (int j = i; left > 0; j++)
        {
            if (j >= sky.Count) return -1;
            top = Math.Max(top, sky[j].y);
            if (top + h > Height) return -1;
            left -= sky[j].w;
        }
        return top;
    }

    private void Place(int i, int x, int newY, int w)
    {
        sky.Insert(i, (x, newY, w));
        int end = x + w;
        int j = i + 1;
        while (j < sky.Count && sky[j].x < end)
        {
            var s = sky[j];
            int segEnd = s.x + s.w;
            if (segEnd <= end) { sky.RemoveAt(j); continue; }
            sky[j] = (end, s.y, segEnd - end);
            break;
        }
        // merge equal neighbours
        for (int k = 0; k + 1 < sky.Count; k++)
        {
            if (sky[k].y == sky[k + 1].y)
            {
                sky[k] = (sky[k].x, sky[k].y, sky[k].w + sky[k + 1].w);
                sky.RemoveAt(k + 1);
                k--;
            }
        }
    }
}
