using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Sundown.Engine;
using static UiShapes;

/// <summary>
/// The screens' pictures, painted in code: wanted-poster paper with a rope border, planks, round wooden buttons,
/// sheriff stars, bursts, jail bars and the like. Each is painted once per process at the size it is shown
/// (sizes are pixels) and shared by every screen that shows it, so its grain and fibres are never stretched.
/// Shapes keep a transparent pixel or two from the edges: the filtered picture would otherwise bleed one edge
/// into the opposite one.
/// </summary>
internal static class WesternTextures
{
    private static readonly ConcurrentDictionary<string, Lazy<PixelTexture>> s_cache = new(StringComparer.Ordinal);

    // A picture asked for on two threads at once (painting ahead, and a screen that could not wait) is painted once.
    private static PixelTexture Cached(string key, Func<PixelTexture> paint) => s_cache.GetOrAdd(key, _ => new Lazy<PixelTexture>(paint)).Value;

    /// <summary>A sheet of sun-bleached paper with burnt, slightly torn edges; with a rope tacked around it when <paramref name="ropeBorder"/>.</summary>
    public static PixelTexture Parchment(int w, int h, int seed, bool ropeBorder) => Cached($"paper:{w}x{h}:{seed}:{ropeBorder}", () =>
    {
        var r = new UiRaster(w, h);
        float cx = w / 2f, cy = h / 2f, rim = MathF.Min(w, h) * 0.09f;
        (float x, float y, float radius)[] stains = Stains(w, h, seed);
        r.Fill((x, y) => RoundBox(x, y, cx, cy, cx - 5f, cy - 5f, 8f) + (Noise(x * 0.09f, y * 0.09f, seed) - 0.5f) * 7f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y, d) =>
        {
            float mottle = Fbm(x * 0.011f, y * 0.011f, seed + 1);
            Rgba c = Rgba.Lerp(ScreenPalette.PAPER_SHADE, ScreenPalette.PAPER, 0.2f + mottle);
            c = Shade(c, 0.97f + 0.05f * Noise(x * 0.7f, y * 0.06f, seed + 2));
            foreach (var (sx, sy, sr) in stains)
            {
                float dist = MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy));
                c = Shade(c, 1f - 0.07f * SmoothStep(sr, sr * 0.5f, dist));
            }
            float burn = SmoothStep(0f, rim * (0.7f + 0.6f * Noise(x * 0.03f, y * 0.03f, seed + 3)), -d);
            return Rgba.Lerp(ScreenPalette.PAPER_BURN, c, 0.15f + 0.85f * burn);
        });
        if (ropeBorder)
        {
            float inset = MathF.Min(w, h) * 0.055f, thick = MathF.Max(6f, MathF.Min(w, h) * 0.032f);
            RopeLoop(r, cx, cy, cx - inset, cy - inset, thick * 1.6f, thick);
            float n = inset * 0.7f;
            foreach (var (nx, ny) in new[] { (inset, inset), (w - inset, inset), (inset, h - inset), (w - inset, h - inset) })
                Nail(r, nx, ny, n * 0.5f);
        }
        return r.ToTexture();
    });

    /// <summary>A weathered sign of <paramref name="boards"/> planks with a dark edge and a nail at each end of each plank.</summary>
    public static PixelTexture Plank(int w, int h, int boards, int seed) => Cached($"plank:{w}x{h}:{boards}:{seed}", () =>
    {
        var r = new UiRaster(w, h);
        float cx = w / 2f, cy = h / 2f, edge = MathF.Max(3f, h * 0.05f / boards + 2f);
        float boardH = (h - 4f) / boards;
        // The shadow sits low and right, as if the sun stood over the player's left shoulder.
        r.Fill((x, y) => RoundBox(x, y, cx + 2f, cy + 3f, cx - 5f, cy - 5f, h * 0.1f), new Rgba(0.1f, 0.04f, 0.02f, 0.45f));
        r.Fill((x, y) => RoundBox(x, y, cx, cy, cx - 5f, cy - 6f, h * 0.1f / boards + 4f), (x, y, d) =>
        {
            int k = Math.Clamp((int)((y - 2f) / boardH), 0, boards - 1);
            float v = (y - 2f - k * boardH) / boardH;
            float grain = Fbm(x * 0.008f, y * 0.09f + k * 5.3f, seed + k);
            float lines = 0.5f + 0.5f * MathF.Sin(y * 0.55f + grain * 28f);
            Rgba c = Rgba.Lerp(ScreenPalette.WOOD, ScreenPalette.WOOD_LIGHT, 0.25f + 0.45f * grain);
            c = Shade(c, (0.86f + 0.14f * lines) * (0.9f + 0.2f * LowPoly.Hash01(k, seed, 5)));
            c = Shade(c, 1f + 0.18f * (1f - SmoothStep(0f, 0.22f, v)) - 0.28f * SmoothStep(0.7f, 1f, v));
            if (boards > 1 && (v < 0.035f || v > 0.965f)) c = Shade(ScreenPalette.WOOD_DARK, 0.8f);
            float rimT = SmoothStep(-edge, 0f, d);
            return Rgba.Lerp(c, ScreenPalette.WOOD_DARK, rimT * 0.9f);
        });
        for (int k = 0; k < boards; k++)
        {
            float ny = 2f + (k + 0.5f) * boardH;
            float nr = MathF.Max(2.5f, boardH * 0.07f);
            Nail(r, h * 0.09f + nr * 2f, ny, nr);
            Nail(r, w - h * 0.09f - nr * 2f, ny, nr);
        }
        return r.ToTexture();
    });

    /// <summary>A round wooden button with an iron rim.</summary>
    public static PixelTexture WoodDisc(int size) => Cached($"disc:{size}", () =>
    {
        var r = new UiRaster(size, size);
        float c = size / 2f, rad = c - 6f;
        r.Fill((x, y) => Circle(x, y, c + 1.5f, c + 3f, rad - 0.5f), new Rgba(0.1f, 0.04f, 0.02f, 0.45f));
        r.Fill((x, y) => Circle(x, y, c, c, rad), (x, y, d) =>
        {
            float ring = -d / rad;
            if (ring < 0.12f)
            {
                float lit = 0.8f + 0.4f * (1f - (y / size));
                return Shade(ring < 0.03f ? ScreenPalette.OUTLINE : ScreenPalette.IRON_LIGHT, lit);
            }
            float grain = Fbm(x * 0.02f, y * 0.12f, 77);
            float lines = 0.5f + 0.5f * MathF.Sin(y * 0.5f + grain * 24f);
            Rgba wood = Rgba.Lerp(ScreenPalette.WOOD, ScreenPalette.WOOD_LIGHT, 0.2f + 0.5f * grain);
            return Shade(wood, (0.85f + 0.15f * lines) * (1.1f - 0.25f * (y / size)));
        });
        return r.ToTexture();
    });

    /// <summary>A circular arrow (start again), cream with a dark outline.</summary>
    public static PixelTexture RestartIcon(int size) => Cached($"restart:{size}", () =>
    {
        var r = new UiRaster(size, size);
        float c = size / 2f, radius = size * 0.28f, half = size * 0.07f, outline = size * 0.035f;
        // The stroke runs clockwise (angles grow clockwise with y down) from the gap's far side round to its near side.
        const float GAP_FROM = -1.1f, GAP_TO = -0.2f;
        float nx = MathF.Cos(GAP_FROM), ny = MathF.Sin(GAP_FROM), tx = -ny, ty = nx;
        float hx = c + nx * radius, hy = c + ny * radius, length = size * 0.2f, width = size * 0.16f;
        float[] head = [hx + tx * length, hy + ty * length, hx + nx * width - tx * length * 0.15f, hy + ny * width - ty * length * 0.15f,
            hx - nx * width - tx * length * 0.15f, hy - ny * width - ty * length * 0.15f];
        float ex = c + MathF.Cos(GAP_TO) * radius, ey = c + MathF.Sin(GAP_TO) * radius;
        float Icon(float x, float y)
        {
            float a = MathF.Atan2(y - c, x - c);
            float arc = a > GAP_FROM && a < GAP_TO
                ? MathF.Min(Circle(x, y, ex, ey, half), Circle(x, y, hx, hy, half))
                : MathF.Abs(Circle(x, y, c, c, radius)) - half;
            return MathF.Min(arc, Polygon(x, y, head));
        }
        r.Fill((x, y) => Icon(x - size * 0.015f, y - size * 0.03f) - outline, new Rgba(0f, 0f, 0f, 0.35f));
        r.Fill((x, y) => Icon(x, y) - outline, ScreenPalette.OUTLINE);
        r.Fill(Icon, (x, y, d) => Rgba.Lerp(ScreenPalette.CREAM, ScreenPalette.GOLD, y / size * 0.8f));
        return r.ToTexture();
    });

    /// <summary>A six-pointed sheriff's star with balled tips: gold and embossed when <paramref name="filled"/>, else an empty dark socket.</summary>
    public static PixelTexture SheriffStar(int size, bool filled) => Cached($"star:{size}:{filled}", () =>
    {
        var r = new UiRaster(size, size);
        float c = size / 2f, outer = size * 0.37f, inner = outer * 0.55f, ball = size * 0.065f;
        float[] corners = StarCorners(c, c + size * 0.01f, 6, outer, inner);
        float Star(float x, float y)
        {
            float d = Polygon(x, y, corners);
            for (int i = 0; i < 6; i++) d = MathF.Min(d, Circle(x, y, corners[4 * i], corners[4 * i + 1], ball));
            return d;
        }
        if (filled)
        {
            r.Fill((x, y) => Star(x - size * 0.015f, y - size * 0.03f), new Rgba(0.1f, 0.04f, 0.02f, 0.45f));
            r.Fill((x, y) => Star(x, y) - size * 0.025f, ScreenPalette.OUTLINE);
            r.Fill(Star, (x, y, d) =>
            {
                float lit = 1.15f - 0.45f * (y / size) + 0.12f * SmoothStep(-size * 0.04f, 0f, d);
                Rgba gold = Shade(Rgba.Lerp(ScreenPalette.GOLD, ScreenPalette.GOLD_DEEP, (x + y) / (2f * size)), lit);
                float centre = Circle(x, y, c, c, size * 0.15f);
                if (MathF.Abs(centre) < size * 0.02f) gold = Shade(gold, 0.7f);
                return gold;
            });
        }
        else
        {
            r.Fill((x, y) => Star(x, y) - size * 0.02f, new Rgba(1f, 0.92f, 0.75f, 0.55f));
            r.Fill(Star, (x, y, d) => new Rgba(0.18f, 0.08f, 0.04f, 0.75f));
        }
        return r.ToTexture();
    });

    /// <summary>A jagged comic-book burst, warm yellow to orange with a dark red rim, for the shouts of the game screen.</summary>
    public static PixelTexture Burst(int w, int h, int seed) => Cached($"burst:{w}x{h}:{seed}", () =>
    {
        var r = new UiRaster(w, h);
        float cx = w / 2f, cy = h / 2f, outer = MathF.Min(w, h) * 0.48f;
        float[] corners = StarCorners(0f, 0f, 14, outer, outer * 0.74f, i => 0.86f + 0.18f * LowPoly.Hash01(i, seed));
        float sx = w / (2f * outer) * 0.92f, sy = h / (2f * outer) * 0.92f;
        float Burst(float x, float y) => Polygon((x - cx) / sx, (y - cy) / sy, corners) * MathF.Min(sx, sy);
        r.Fill(Burst, ScreenPalette.SUNSET_RED);
        r.Fill((x, y) => Burst(x, y) + MathF.Min(w, h) * 0.03f, (x, y, d) =>
        {
            float t = MathF.Sqrt((x - cx) * (x - cx) / (w * w) + (y - cy) * (y - cy) / (h * h)) * 2.2f;
            return Rgba.Lerp(new Rgba(1f, 0.95f, 0.62f), ScreenPalette.SUNSET_ORANGE, t);
        });
        return r.ToTexture();
    });

    /// <summary>Sunset rays fanning from the centre, transparent between them, for backdrops.</summary>
    public static PixelTexture Sunburst(int w, int h) => Cached($"rays:{w}x{h}", () =>
    {
        var r = new UiRaster(w, h);
        float cx = w / 2f, cy = h * 0.42f, reach = MathF.Sqrt(w * w + h * h) * 0.55f;
        r.Fill((_, _) => -1f, (x, y, _) =>
        {
            float a = MathF.Atan2(y - cy, x - cx);
            float ray = MathF.Sin(a * 12f);
            float dist = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / reach;
            float glow = 1f - SmoothStep(0f, 1f, dist);
            float alpha = (SmoothStep(-0.1f, 0.1f, ray) * 0.35f + 0.25f) * glow;
            return Rgba.Lerp(ScreenPalette.GOLD, ScreenPalette.SUNSET_RED, dist).WithAlpha(alpha);
        });
        return r.ToTexture();
    });

    /// <summary>Darkened edges for the whole screen, clear in the middle: the worn look of an old photograph.</summary>
    public static PixelTexture Vignette(int w, int h) => Cached($"vignette:{w}x{h}", () =>
    {
        var r = new UiRaster(w, h);
        r.Fill((_, _) => -1f, (x, y, _) =>
        {
            float u = x / w * 2f - 1f, v = y / h * 2f - 1f;
            float dist = MathF.Sqrt(u * u * 0.8f + v * v);
            return ScreenPalette.NIGHTFALL.WithAlpha(0.7f * SmoothStep(0.55f, 1.45f, dist));
        });
        return r.ToTexture();
    });

    /// <summary>The inside of a jail cell: lamp-lit bricks and the silhouettes of three hatted outlaws.</summary>
    public static PixelTexture CellInterior(int w, int h) => Cached($"cell:{w}x{h}", () =>
    {
        var r = new UiRaster(w, h);
        float brickW = w / 7f, brickH = h / 9f;
        r.Fill((x, y) => RoundBox(x, y, w / 2f, h / 2f, w / 2f, h / 2f, 4f), (x, y, _) =>
        {
            int row = (int)(y / brickH);
            float bx = x / brickW + (row % 2) * 0.5f;
            float fx = bx - MathF.Floor(bx), fy = y / brickH - row;
            bool mortar = fx < 0.05f || fy < 0.08f;
            Rgba brick = Shade(new Rgba(0.55f, 0.27f, 0.16f), 0.8f + 0.3f * LowPoly.Hash01((int)bx, row, 9));
            Rgba c = mortar ? new Rgba(0.32f, 0.22f, 0.16f) : brick;
            float lamp = 1f - SmoothStep(0f, 0.9f, MathF.Sqrt(MathF.Pow(x / w - 0.5f, 2f) + MathF.Pow(y / h - 0.25f, 2f)));
            return Shade(c, 0.35f + 0.8f * lamp);
        });
        for (int i = 0; i < 3; i++)
        {
            float ox = w * (0.22f + 0.28f * i), oy = h * (i == 1 ? 0.56f : 0.62f), s = h * (i == 1 ? 0.24f : 0.21f);
            Rgba shadow = new(0.09f, 0.05f, 0.04f, 0.95f);
            int x0 = (int)(ox - s) - 1, x1 = (int)(ox + s) + 2, y0 = (int)(oy - s * 0.7f), y1 = h;
            // Body, head, hat brim and crown: one silhouette.
            r.Fill((x, y) => MathF.Min(MathF.Min(RoundBox(x, y, ox, oy + s * 1.35f, s * 0.75f, s * 0.6f, s * 0.4f), Circle(x, y, ox, oy + s * 0.35f, s * 0.42f)),
                MathF.Min(RoundBox(x, y, ox, oy - s * 0.05f, s * 0.75f, s * 0.07f, s * 0.06f), RoundBox(x, y, ox, oy - s * 0.3f, s * 0.36f, s * 0.28f, s * 0.14f))),
                shadow, x0, y0, x1, y1);
        }
        return r.ToTexture();
    });

    /// <summary>Iron bars of a cell door with two cross bars and rivets, transparent between the bars.</summary>
    public static PixelTexture JailBars(int w, int h, int bars) => Cached($"bars:{w}x{h}:{bars}", () =>
    {
        var r = new UiRaster(w, h);
        float barR = w / (bars * 5.5f), spacing = w / (float)bars;
        Rgba Iron(float across)
        {
            float lit = 1f - MathF.Abs(across + 0.35f);
            return Rgba.Lerp(ScreenPalette.IRON, ScreenPalette.IRON_LIGHT, Math.Clamp(lit, 0f, 1f));
        }
        for (int i = 0; i < bars; i++)
        {
            float bx = spacing * (i + 0.5f);
            int x0 = (int)(bx - barR) - 2, x1 = (int)(bx + barR) + 6;
            r.Fill((x, y) => RoundBox(x, y, bx + 3f, h / 2f, barR, h / 2f, barR), new Rgba(0f, 0f, 0f, 0.4f), x0, 0, x1, h);
            r.Fill((x, y) => RoundBox(x, y, bx, h / 2f, barR, h / 2f, barR), (x, _, _) => Iron((x - bx) / barR), x0, 0, x1, h);
        }
        foreach (float fy in new[] { 0.16f, 0.84f })
        {
            float by = h * fy, half = barR * 1.2f;
            int y0 = (int)(by - half) - 2, y1 = (int)(by + half) + 6;
            r.Fill((x, y) => RoundBox(x, y, w / 2f, by + 3f, w / 2f, half, half * 0.4f), new Rgba(0f, 0f, 0f, 0.4f), 0, y0, w, y1);
            r.Fill((x, y) => RoundBox(x, y, w / 2f, by, w / 2f, half, half * 0.4f), (_, y, _) => Iron((y - by) / half), 0, y0, w, y1);
            for (int i = 0; i < bars; i++) Nail(r, spacing * (i + 0.5f), by, half * 0.45f);
        }
        return r.ToTexture();
    });

    /// <summary>A pasted-on label with the double frame of a rubber stamp, in red ink that did not take everywhere.</summary>
    public static PixelTexture StampFrame(int w, int h) => Cached($"stamp:{w}x{h}", () =>
    {
        var r = new UiRaster(w, h);
        float cx = w / 2f, cy = h / 2f, line = MathF.Max(3f, h * 0.06f);
        r.Fill((x, y) => RoundBox(x, y, cx, cy, cx - line, cy - line, line * 2f), ScreenPalette.PAPER.WithAlpha(0.88f));
        UiRaster.Paint ink = (x, y, _) => ScreenPalette.SUNSET_RED.WithAlpha(0.35f + 0.65f * SmoothStep(0.3f, 0.5f, Fbm(x * 0.05f, y * 0.05f, 41)));
        r.Fill((x, y) => MathF.Abs(RoundBox(x, y, cx, cy, cx - line, cy - line, line * 2f)) - line * 0.6f, ink);
        r.Fill((x, y) => MathF.Abs(RoundBox(x, y, cx, cy, cx - line * 3f, cy - line * 3f, line)) - line * 0.3f, ink);
        return r.ToTexture();
    });

    /// <summary>A short length of rope running top to bottom, for hanging signs.</summary>
    public static PixelTexture RopeStrand(int w, int h) => Cached($"strand:{w}x{h}", () =>
    {
        var r = new UiRaster(w, h);
        float half = w / 2f;
        r.Fill((x, y) => MathF.Abs(x - half) - half + 1f, (x, y, _) => RopeColour(y, (x - half) / (half - 1f), half - 1f));
        return r.ToTexture();
    });

    // Coffee rings and water marks, placed the same way every run.
    private static (float x, float y, float radius)[] Stains(int w, int h, int seed)
    {
        var stains = new (float, float, float)[5];
        for (int i = 0; i < stains.Length; i++)
            stains[i] = (w * LowPoly.Hash01(i, seed, 1), h * LowPoly.Hash01(i, seed, 2), MathF.Min(w, h) * (0.06f + 0.12f * LowPoly.Hash01(i, seed, 3)));
        return stains;
    }

    /// <summary>A twisted rope following a rounded rectangle, with its shadow on what lies beneath.</summary>
    private static void RopeLoop(UiRaster r, float cx, float cy, float hx, float hy, float corner, float thickness)
    {
        float half = thickness / 2f;
        r.Fill((x, y) => MathF.Abs(RoundBox(x - 2f, y - 3f, cx, cy, hx, hy, corner)) - half, new Rgba(0.2f, 0.1f, 0.04f, 0.4f));
        r.Fill((x, y) => MathF.Abs(RoundBox(x, y, cx, cy, hx, hy, corner)) - half, (x, y, _) =>
        {
            float across = RoundBox(x, y, cx, cy, hx, hy, corner) / half;
            float dx = x - cx, dy = y - cy;
            // Along the straight sides the rope's own coordinate is x or y; round the corners it is the arc.
            float along = MathF.Abs(dx) <= hx - corner ? dx : MathF.Abs(dy) <= hy - corner ? dy
                : MathF.Atan2(dy, dx) * corner;
            return RopeColour(along, across, half);
        });
    }

    /// <summary>The colour of twisted hemp at a point <paramref name="along"/> the rope and <paramref name="across"/> it (−1 to 1).</summary>
    private static Rgba RopeColour(float along, float across, float half)
    {
        float phase = (along + across * half * 1.1f) / (half * 1.7f);
        float strand = phase - MathF.Floor(phase);
        float groove = SmoothStep(0f, 0.18f, strand) * SmoothStep(1f, 0.8f, strand);
        float round = MathF.Sqrt(MathF.Max(0f, 1f - across * across));
        float lit = (0.55f + 0.45f * round) * (1f - 0.18f * across);
        return Shade(Rgba.Lerp(ScreenPalette.ROPE_DARK, ScreenPalette.ROPE, groove), lit);
    }

    /// <summary>An iron nail head with a glint.</summary>
    private static void Nail(UiRaster r, float x, float y, float radius)
    {
        int x0 = (int)(x - radius * 2f), y0 = (int)(y - radius * 2f), x1 = (int)(x + radius * 2f) + 2, y1 = (int)(y + radius * 2f) + 2;
        r.Fill((px, py) => Circle(px, py, x + 1f, y + 1.5f, radius), new Rgba(0f, 0f, 0f, 0.45f), x0, y0, x1, y1);
        r.Fill((px, py) => Circle(px, py, x, y, radius), (px, py, _) =>
        {
            float glint = 1f - Math.Clamp(Circle(px, py, x - radius * 0.35f, y - radius * 0.35f, 0f) / radius, 0f, 1f);
            return Rgba.Lerp(ScreenPalette.IRON, ScreenPalette.IRON_LIGHT, glint);
        }, x0, y0, x1, y1);
    }
}
