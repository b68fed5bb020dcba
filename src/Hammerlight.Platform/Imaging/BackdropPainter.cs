namespace Hammerlight.Platform.Imaging;

/// <summary>
/// Paints each region's parallax layers (far, mid, near; 320×180, tiling left to right),
/// kept lower in contrast than the playfield so the knight and the tiles read first.
/// Deterministic: the same pixels on every build, on every machine.
/// </summary>
public static class BackdropPainter
{
    public const int Width = 320;
    public const int Height = 180;

    private static readonly Rgba Darkest = GamePalette.Colours[0];
    private static readonly Rgba Dark = GamePalette.Colours[1];
    private static readonly Rgba Mid = GamePalette.Colours[2];
    private static readonly Rgba Raised = GamePalette.Colours[3];
    private static readonly Rgba Ember = GamePalette.Colours[8];

    /// <summary>Every region's backdrop, the safe room's first, and the ending's dawn.</summary>
    public static IEnumerable<SpriteSheet> All() =>
        [StoneHall(), Cellar(), Crypt(), Wilds(), Cave(), Works(), Citadel(), Dawn()];

    public static SpriteSheet StoneHall()
    {
        var frames = new[]
        {
            new SheetFrame("far", FarWall(), "layers"),
            new SheetFrame("mid", Colonnade(), "layers"),
            new SheetFrame("near", Chains(), "layers"),
        };
        return new SpriteSheet("backdrop_hall", Width, Height, 0, 0, 1, frames,
            [new SheetAnimation("layers", 1, false, ["far", "mid", "near"])]);
    }

    /// <summary>The back wall: dark bricks in offset courses, a few lighter or sooty ones.</summary>
    private static RgbaImage FarWall()
    {
        var image = new RgbaImage(Width, Height);
        const int brickW = 20, brickH = 10;
        for (var y = 0; y < Height; y++)
        {
            var course = y / brickH;
            var offset = course % 2 == 0 ? 0 : brickW / 2;
            for (var x = 0; x < Width; x++)
            {
                var bx = (x + offset) % Width / brickW;
                var inX = (x + offset) % brickW;
                var inY = y % brickH;
                if (inX == 0 || inY == 0) { image[x, y] = Darkest; continue; }
                var shade = Hash(bx, course, 1) % 7;
                var colour = shade == 0 ? Mid : Dark;
                // light from the top left: a brick's top-left edge catches a little
                if ((inY == 1 || inX == 1) && shade == 0) colour = Raised;
                if (Hash(x, y, 2) % 23 == 0) colour = Darkest; // worn pits
                image[x, y] = colour;
            }
        }
        return image;
    }

    /// <summary>Pillars every 80 pixels joined by round arches, lit on their left edges.</summary>
    private static RgbaImage Colonnade()
    {
        var image = new RgbaImage(Width, Height);
        const int bay = 80, pillar = 14, archTop = 40, archRise = 26;
        for (var x = 0; x < Width; x++)
        {
            var inBay = x % bay;
            var isPillar = inBay < pillar;
            // the arch's underside between two pillars: half an ellipse
            var span = (bay - pillar) / 2.0;
            var fromCentre = (inBay - pillar - span) / span;
            var archUnder = isPillar ? Height : archTop + archRise - (int)Math.Round(archRise * Math.Sqrt(Math.Max(0, 1 - fromCentre * fromCentre)));
            for (var y = 0; y < Height; y++)
            {
                if (y < archTop - 10) continue; // the ceiling above is left to the far wall
                var solid = isPillar || y < archUnder;
                if (!solid) continue;
                var colour = Mid;
                if (y == archTop - 10 || (isPillar && (inBay == pillar - 1)) || (!isPillar && y == archUnder - 1)) colour = Darkest;
                else if (isPillar && inBay < 2) colour = Raised;
                else if (y % 12 == 0 && isPillar) colour = Dark; // stone courses in the pillar
                image[x, y] = colour;
            }
        }
        // a band of plinths under the pillars
        for (var x = 0; x < Width; x++)
            for (var y = Height - 12; y < Height; y++)
                if (x % bay < 18 || x % bay > bay - 4) image[(x + Width - 2) % Width, y] = y == Height - 12 ? Raised : Mid;
        return image;
    }

    /// <summary>Hanging chains and a low rubble line, the nearest and sparsest layer.</summary>
    private static RgbaImage Chains()
    {
        var image = new RgbaImage(Width, Height);
        int[] chainX = [37, 151, 229, 290];
        int[] chainLength = [70, 46, 88, 30];
        for (var c = 0; c < chainX.Length; c++)
            for (var y = 0; y < chainLength[c]; y++)
            {
                var link = y % 6;
                var x = chainX[c];
                if (link is 0 or 5) image[x, y] = Darkest;
                else if (link is 1 or 4) { image[x - 1, y] = Dark; image[x + 1, y] = Dark; }
                else { image[x - 1, y] = Raised; image[x + 1, y] = Dark; }
            }
        // lamps at the chain ends, unlit embers so they do not pull the eye
        for (var c = 0; c < chainX.Length; c++)
        {
            var top = chainLength[c];
            for (var y = 0; y < 6; y++)
                for (var x = -3; x <= 3; x++)
                {
                    var edge = y == 0 || y == 5 || Math.Abs(x) == 3;
                    image[chainX[c] + x, top + y] = edge ? Darkest : (y < 3 && x < 0 ? Raised : Ember);
                }
        }
        // rubble heaps at the foot of the wall
        for (var x = 0; x < Width; x++)
        {
            var h = 4 + (int)(Hash(x / 6, 0, 3) % 5);
            for (var y = Height - h; y < Height; y++)
                image[x, y] = y == Height - h ? Raised : (Hash(x, y, 4) % 5 == 0 ? Darkest : Dark);
        }
        return image;
    }

    // The rest of the palette, by what the regions use it for.
    private static readonly Rgba StoneDark = GamePalette.Colours[4];
    private static readonly Rgba Stone = GamePalette.Colours[5];
    private static readonly Rgba StoneLight = GamePalette.Colours[6];
    private static readonly Rgba StonePale = GamePalette.Colours[7];
    private static readonly Rgba Wood = GamePalette.Colours[9];
    private static readonly Rgba WoodLight = GamePalette.Colours[10];
    private static readonly Rgba WoodPale = GamePalette.Colours[11];
    private static readonly Rgba Crimson = GamePalette.Colours[12];
    private static readonly Rgba PlantDark = GamePalette.Colours[16];
    private static readonly Rgba Plant = GamePalette.Colours[17];
    private static readonly Rgba PlantLight = GamePalette.Colours[18];
    private static readonly Rgba Fire = GamePalette.Colours[19];
    private static readonly Rgba Flame = GamePalette.Colours[20];
    private static readonly Rgba Blue = GamePalette.Colours[22];
    private static readonly Rgba BlueLight = GamePalette.Colours[23];
    private static readonly Rgba Purple = GamePalette.Colours[24];
    private static readonly Rgba Starlight = GamePalette.Colours[26];

    private static SpriteSheet Layers(string region, RgbaImage far, RgbaImage mid, RgbaImage near) =>
        new("backdrop_" + region, Width, Height, 0, 0, 1,
            [new SheetFrame("far", far, "layers"), new SheetFrame("mid", mid, "layers"), new SheetFrame("near", near, "layers")],
            [new SheetAnimation("layers", 1, false, ["far", "mid", "near"])]);

    // ---- the cellars: soot-dark brick, oak beams, barrels in the amber gloom ----

    public static SpriteSheet Cellar() => Layers("cellar", CellarBrick(), CellarBeams(), CellarBarrels());

    /// <summary>Brick black with soot under the vault, warming to amber near the floor.</summary>
    private static RgbaImage CellarBrick()
    {
        var image = new RgbaImage(Width, Height);
        const int brickW = 16, brickH = 6;
        for (var y = 0; y < Height; y++)
        {
            var course = y / brickH;
            var offset = course % 2 == 0 ? 0 : brickW / 2;
            for (var x = 0; x < Width; x++)
            {
                var inX = (x + offset) % brickW;
                if (inX == 0 || y % brickH == 0) { image[x, y] = Darkest; continue; }
                var warm = y > 110 || (y > 70 && Hash((x + offset) / brickW, course, 11) % 3 == 0);
                var colour = warm && Hash((x + offset) / brickW, course, 12) % 3 != 0 ? Ember : Dark;
                if (colour == Ember && y % brickH == 1 && Hash((x + offset) / brickW, course, 13) % 4 == 0) colour = Wood;
                image[x, y] = colour;
            }
        }
        return image;
    }

    /// <summary>Oak posts every 80 pixels under a long beam, braced, with iron straps at the joints.</summary>
    private static RgbaImage CellarBeams()
    {
        var image = new RgbaImage(Width, Height);
        const int bay = 80, post = 10, beamTop = 26, beamBottom = 36;
        for (var x = 0; x < Width; x++)
            for (var y = beamTop; y < beamBottom; y++)
                image[x, y] = y == beamTop ? Wood : y == beamBottom - 1 ? Darkest : (Hash(x / 9, y, 14) % 5 == 0 ? Dark : Ember);
        for (var p = 0; p < Width / bay; p++)
        {
            var left = p * bay + 20;
            for (var y = beamBottom; y < Height; y++)
                for (var i = 0; i < post; i++)
                    image[left + i, y] = i == 0 ? Wood : i == post - 1 ? Darkest : (i == 4 && Hash(p, y / 7, 15) % 3 == 0 ? Dark : Ember);
            // braces from the post up to the beam, three pixels thick
            for (var d = 0; d < 16; d++)
                for (var t = 0; t < 3; t++)
                {
                    var y = beamBottom + 15 - d + t;
                    Put(image, left - 1 - d, y, t == 0 ? Wood : t == 2 ? Darkest : Ember);
                    Put(image, left + post + d, y, t == 0 ? Wood : t == 2 ? Darkest : Ember);
                }
            for (var i = -1; i <= post; i++) { Put(image, left + i, beamBottom, Mid); Put(image, left + i, beamBottom + 1, Raised); }
        }
        return image;
    }

    /// <summary>Barrels lying in stacks along the floor, and a few hanging lanterns turned low.</summary>
    private static RgbaImage CellarBarrels()
    {
        var image = new RgbaImage(Width, Height);
        int[] stacks = [14, 136, 232];
        foreach (var left in stacks)
        {
            for (var i = 0; i < 3; i++) BarrelEnd(image, left + 10 + i * 19, Height - 10, 9);
            for (var i = 0; i < 2; i++) BarrelEnd(image, left + 19 + i * 19, Height - 27, 9);
        }
        int[] lanterns = [72, 190, 296];
        int[] drops = [44, 30, 56];
        for (var l = 0; l < lanterns.Length; l++)
        {
            var x = lanterns[l];
            for (var y = 0; y < drops[l]; y++) Put(image, x, y, Darkest);
            for (var y = 0; y < 8; y++)
                for (var i = -3; i <= 3; i++)
                {
                    var edge = y == 0 || y == 7 || Math.Abs(i) == 3;
                    var glow = !edge && Math.Abs(i) <= 1 && y is >= 3 and <= 5 ? Flame : Wood;
                    Put(image, x + i, drops[l] + y, edge ? Darkest : glow);
                }
        }
        return image;
    }

    private static void BarrelEnd(RgbaImage image, int cx, int cy, int r)
    {
        for (var dy = -r; dy <= r; dy++)
            for (var dx = -r; dx <= r; dx++)
            {
                var d = Math.Sqrt(dx * dx + dy * dy);
                if (d > r + 0.3) continue;
                Rgba colour;
                if (d > r - 1) colour = Darkest;
                else if (d > r - 2.6) colour = dx + dy < -3 ? Raised : Mid; // the iron hoop
                else if (d < 1.5) colour = Darkest; // the bung
                else colour = dx + dy < -4 ? Wood : Ember;
                Put(image, cx + dx, cy + dy, colour);
            }
    }

    // ---- the crypt: burial niches, pointed arches under moss, roots through the vault ----

    public static SpriteSheet Crypt() => Layers("crypt", CryptNiches(), CryptArches(), CryptRoots());

    /// <summary>A wall of burial niches in two rows, dark stone with moss creeping up from the floor.</summary>
    private static RgbaImage CryptNiches()
    {
        var image = new RgbaImage(Width, Height);
        const int blockW = 20, blockH = 10;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var course = y / blockH;
                var offset = course % 2 == 0 ? 0 : blockW / 2;
                var inX = (x + offset) % blockW;
                if (inX == 0 || y % blockH == 0) { image[x, y] = Darkest; continue; }
                var mossy = y > 140 && Hash((x + offset) / blockW, course, 21) % 2 == 0 && Hash(x, y, 20) % (uint)(1 + (Height - y) / 8) == 0;
                image[x, y] = mossy ? PlantDark : (Hash((x + offset) / blockW, course, 22) % 6 == 0 ? Mid : Dark);
            }
        foreach (var top in new[] { 34, 86 })
            for (var n = 0; n < Width / 40; n++)
                Niche(image, n * 40 + 20 + (top == 86 ? 20 : 0), top);
        return image;
    }

    private static void Niche(RgbaImage image, int cx, int top)
    {
        const int half = 11, depth = 20;
        for (var y = top; y < top + depth; y++)
            for (var dx = -half; dx <= half; dx++)
            {
                var roof = top + half - (int)Math.Round(Math.Sqrt(Math.Max(0, half * half - dx * dx)));
                if (y < roof) continue;
                var rim = Math.Abs(dx) == half || y == roof || y == top + depth - 1;
                Put(image, cx + dx, y, rim ? (dx < 0 ? Raised : Darkest) : Darkest);
            }
        // a skull resting in the niche, barely lit
        for (var dx = -2; dx <= 2; dx++)
            for (var y = top + depth - 5; y < top + depth - 1; y++)
                Put(image, cx + dx, y, (y == top + depth - 3 && Math.Abs(dx) == 1) ? Darkest : Mid);
    }

    /// <summary>Pointed arches every 80 pixels; moss hangs from the capitals.</summary>
    private static RgbaImage CryptArches()
    {
        var image = new RgbaImage(Width, Height);
        const int bay = 80, pillar = 12, springing = 78, ceiling = 20;
        var half = (bay - pillar) / 2.0;
        for (var x = 0; x < Width; x++)
        {
            var inBay = x % bay;
            var isPillar = inBay < pillar;
            var u = Math.Abs(inBay - pillar - half);
            var archUnder = isPillar ? Height : springing - (int)Math.Round(Math.Sqrt(Math.Max(0, 4 * half * half - (u + half) * (u + half))) * 0.9);
            for (var y = ceiling; y < Height; y++)
            {
                if (!isPillar && y >= archUnder) continue;
                var colour = Mid;
                if (y == ceiling || (isPillar && inBay == pillar - 1) || (!isPillar && y == archUnder - 1)) colour = Darkest;
                else if (isPillar && inBay < 2) colour = Raised;
                else if (isPillar && y % 14 == 0) colour = Dark;
                image[x, y] = colour;
            }
            // moss drips below each capital and along the arch's underside
            if (isPillar || inBay > bay - 4)
            {
                var drip = (int)(Hash(x, 0, 23) % 9);
                for (var y = springing - 4; y < springing + drip; y++) image[x, y] = y < springing ? Plant : PlantDark;
            }
            else if (Hash(x, 1, 24) % 5 == 0)
                for (var y = archUnder; y < archUnder + 1 + (int)(Hash(x, 2, 24) % 5) && y < Height; y++) image[x, y] = PlantDark;
        }
        return image;
    }

    /// <summary>Roots hanging through the vault and the tops of graves along the floor; two ghost lights.</summary>
    private static RgbaImage CryptRoots()
    {
        var image = new RgbaImage(Width, Height);
        int[] roots = [22, 61, 118, 170, 205, 263, 301];
        foreach (var start in roots)
        {
            var length = 30 + (int)(Hash(start, 0, 25) % 50);
            for (var y = 0; y < length; y++)
            {
                var x = start + (int)Math.Round(2.5 * Math.Sin(y / 7.0 + start));
                var thick = y < length / 2;
                Put(image, x, y, Ember);
                if (thick) { Put(image, x - 1, y, Wood); Put(image, x + 1, y, Darkest); }
                if (y % 11 == 5) { Put(image, x + 2, y + 1, Ember); Put(image, x + 3, y + 2, Ember); }
            }
        }
        int[] graves = [40, 96, 150, 228, 284];
        foreach (var cx in graves)
        {
            var h = 16 + (int)(Hash(cx, 0, 26) % 10);
            for (var y = Height - h; y < Height; y++)
                for (var dx = -6; dx <= 6; dx++)
                {
                    var top = Height - h;
                    if (y < top + 6 && dx * dx + (y - top - 6) * (y - top - 6) > 36) continue;
                    var edge = Math.Abs(dx) == 6 || dx * dx + (y - top - 6) * (y - top - 6) > 25 && y < top + 6;
                    Put(image, cx + dx, y, edge ? (dx < 0 ? Raised : Darkest) : Dark);
                }
        }
        foreach (var (x, y) in new[] { (126, 120), (250, 96) })
        {
            Put(image, x, y, Purple); Put(image, x + 1, y, Purple); Put(image, x, y + 1, Purple); Put(image, x + 1, y + 1, Purple);
        }
        return image;
    }

    // ---- the wilds: a hazy daylight sky, a green forest, reeds and bushes by the water ----

    public static SpriteSheet Wilds() => Layers("wilds", WildsSky(), WildsForest(), WildsReeds());

    /// <summary>Sky paling to haze at the horizon, blue-grey hills with a far tree line.</summary>
    private static RgbaImage WildsSky()
    {
        var image = new RgbaImage(Width, Height);
        for (var x = 0; x < Width; x++)
        {
            // the hills' skyline: two slow waves that both repeat across the width
            var hill = 104 - (int)Math.Round(10 * Math.Sin(x * 2 * Math.PI / Width) + 6 * Math.Sin(x * 6 * Math.PI / Width + 1));
            var trees = hill - 3 - (int)(Hash(x / 3, 0, 31) % 4);
            for (var y = 0; y < Height; y++)
            {
                Rgba colour;
                if (y < 46) colour = BlueLight;
                else if (y < 62) colour = (y < 54 ? y % 4 == 0 : y % 2 == 0) ? StonePale : BlueLight; // haze in thickening lines
                else if (y < trees) colour = StonePale;
                else if (y < hill + 18) colour = StoneLight;
                else colour = Stone;
                image[x, y] = colour;
            }
        }
        // a few flat clouds
        foreach (var (cx, cy, w) in new[] { (40, 20, 34), (150, 32, 22), (236, 14, 40) })
            for (var dx = -w / 2; dx <= w / 2; dx++)
            {
                var puff = 3 - Math.Abs(dx) * 3 / (w / 2 + 1);
                for (var y = cy - puff; y <= cy + 1; y++) Put(image, cx + dx, y, y == cy + 1 ? StonePale : Starlight);
            }
        return image;
    }

    /// <summary>Broad trees every 64 pixels or so, their crowns lit from the top left.</summary>
    private static RgbaImage WildsForest()
    {
        var image = new RgbaImage(Width, Height);
        for (var t = 0; t < 5; t++)
        {
            var cx = t * 64 + 30 + (int)(Hash(t, 0, 32) % 12);
            var crownY = 50 + (int)(Hash(t, 1, 32) % 30);
            var r = 22 + (int)(Hash(t, 2, 32) % 10);
            for (var y = crownY; y < Height; y++)
                for (var i = -4; i <= 4; i++)
                    Put(image, cx + i, y, i == -4 ? Wood : i == 4 ? Darkest : (Hash(i, y / 5, t) % 4 == 0 ? Dark : Ember));
            Crown(image, cx, crownY, r, t);
            Crown(image, cx - r + 6, crownY + r / 2, r * 2 / 3, t + 10);
            Crown(image, cx + r - 4, crownY + r / 3, r * 2 / 3, t + 20);
        }
        for (var x = 0; x < Width; x++)
            for (var y = Height - 12 - (int)(Hash(x / 4, 0, 33) % 3); y < Height; y++)
                image[x, y] = PlantDark;
        return image;
    }

    private static void Crown(RgbaImage image, int cx, int cy, int r, int seed)
    {
        for (var dy = -r; dy <= r; dy++)
            for (var dx = -r; dx <= r; dx++)
            {
                // a ragged rim of leaf clumps
                var d = Math.Sqrt(dx * dx + dy * dy) + Hash(dx / 3, dy / 3, seed) % 3;
                if (d > r) continue;
                // only the top-left rim catches the sun, so the crowns stay behind the grass in contrast
                var lit = d > r - 3 && dx + dy < -r * 0.8;
                var shade = dx + dy + Hash(dx / 2, dy / 2, seed + 5) % 5 > r * 0.2 || dy > r * 0.5;
                Put(image, cx + dx, cy + dy, d > r - 1 ? PlantDark : lit ? PlantLight : shade ? PlantDark : Plant);
            }
    }

    /// <summary>Reeds and dark bushes at the water's edge, the nearest and sparsest layer.</summary>
    private static RgbaImage WildsReeds()
    {
        var image = new RgbaImage(Width, Height);
        for (var b = 0; b < 6; b++)
        {
            var cx = b * 53 + (int)(Hash(b, 0, 34) % 20);
            var r = 10 + (int)(Hash(b, 1, 34) % 8);
            for (var dy = -r; dy <= 0; dy++)
                for (var dx = -r - 4; dx <= r + 4; dx++)
                {
                    var d = Math.Sqrt(dx * dx * 0.7 + dy * dy) + Hash(dx / 2, dy / 2, b) % 2;
                    if (d > r) continue;
                    Put(image, cx + dx, Height - 1 + dy, d > r - 1 || dx + dy < -r ? Plant : PlantDark);
                }
        }
        for (var k = 0; k < 26; k++)
        {
            var x = (int)(Hash(k, 0, 35) % Width);
            var tall = 24 + (int)(Hash(k, 1, 35) % 34);
            for (var y = Height - tall; y < Height; y++) Put(image, x, y, PlantDark);
            if (k % 3 == 0)
                for (var y = Height - tall - 5; y < Height - tall; y++) { Put(image, x, y, Ember); Put(image, x + 1, y, Darkest); }
        }
        return image;
    }

    // ---- the caves: raw rock, stalactites and stalagmites, blue drips and crystals ----

    public static SpriteSheet Cave() => Layers("cave", CaveRock(), CaveTeeth(), CaveCrystals());

    /// <summary>Rock in lumps, almost black, with a rare glint of blue ore.</summary>
    private static RgbaImage CaveRock()
    {
        var image = new RgbaImage(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // lumps on a jittered 16-pixel grid; a lump's top-left rim catches the light
                var cellX = x / 16; var cellY = y / 16;
                var cx = cellX * 16 + 3 + (int)(Hash(cellX, cellY, 41) % 10);
                var cy = cellY * 16 + 3 + (int)(Hash(cellX, cellY, 42) % 10);
                var r = 4 + (int)(Hash(cellX, cellY, 40) % 5);
                // squashed and roughened so the lumps do not read as a grid of circles
                var d = Math.Sqrt((x - cx) * (x - cx) * 0.6 + (y - cy) * (y - cy) * 1.4) + Hash(x / 2, y / 2, 39) % 2;
                Rgba colour = d < r - 1 ? Dark : d < r ? (x - cx + y - cy < 0 ? Mid : Darkest) : Dark;
                if (d >= r && Hash(x, y, 43) % 3 == 0) colour = Darkest;
                if (Hash(x, y, 44) % 1400 == 0) colour = Blue;
                image[x, y] = colour;
            }
        return image;
    }

    /// <summary>Stalactites from the roof and stalagmites from the floor, lit on their left flanks.</summary>
    private static RgbaImage CaveTeeth()
    {
        var image = new RgbaImage(Width, Height);
        for (var x = 0; x < Width; x++)
            for (var y = 0; y < 8 + (int)(Hash(x / 5, 0, 45) % 5); y++) image[x, y] = y == 0 ? Darkest : Mid;
        for (var k = 0; k < 8; k++)
        {
            Tooth(image, k * 40 + (int)(Hash(k, 0, 46) % 20), 6, 6 + (int)(Hash(k, 1, 46) % 8), 24 + (int)(Hash(k, 2, 46) % 44), down: true);
            Tooth(image, k * 40 + 20 + (int)(Hash(k, 3, 46) % 16), Height - 1, 7 + (int)(Hash(k, 4, 46) % 9), 20 + (int)(Hash(k, 5, 46) % 36), down: false);
        }
        for (var x = 0; x < Width; x++)
            for (var y = Height - 6 - (int)(Hash(x / 6, 1, 45) % 4); y < Height; y++) image[x, y] = Mid;
        return image;
    }

    private static void Tooth(RgbaImage image, int cx, int baseY, int halfWidth, int length, bool down)
    {
        for (var i = 0; i < length; i++)
        {
            var y = down ? baseY + i : baseY - i;
            var w = (int)Math.Round(halfWidth * (1 - i / (double)length));
            for (var dx = -w; dx <= w; dx++)
                Put(image, cx + dx, y, dx == w ? Darkest : dx <= -w + 1 ? Raised : Mid);
        }
    }

    /// <summary>Drops falling from a few roof tips and blue crystal clusters on the floor.</summary>
    private static RgbaImage CaveCrystals()
    {
        var image = new RgbaImage(Width, Height);
        foreach (var (x, tip) in new[] { (48, 38), (132, 22), (214, 52), (282, 30) })
        {
            Tooth(image, x, 0, 5, tip, down: true);
            Put(image, x, tip + 6, Blue); Put(image, x, tip + 7, BlueLight);
            Put(image, x, tip + 19, Blue); Put(image, x, tip + 20, Blue);
        }
        foreach (var cx in new[] { 30, 170, 250 })
            for (var c = -1; c <= 1; c++)
            {
                var tall = 10 + (int)(Hash(cx, c, 47) % 9) - Math.Abs(c) * 4;
                var x0 = cx + c * 5;
                for (var i = 0; i < tall; i++)
                {
                    var y = Height - 1 - i;
                    var w = i > tall - 3 ? 1 : 2;
                    for (var dx = -w; dx <= w; dx++)
                        Put(image, x0 + dx + (i * c) / 6, y, Math.Abs(dx) == w ? Darkest : dx < 0 ? BlueLight : Blue);
                }
            }
        return image;
    }

    // ---- the works: riveted walls with furnace mouths, pipes and gears, a girder overhead ----

    public static SpriteSheet Works() => Layers("works", WorksWall(), WorksPipes(), WorksGirder());

    /// <summary>Riveted panels over a row of furnace mouths whose glow warms the floor.</summary>
    private static RgbaImage WorksWall()
    {
        var image = new RgbaImage(Width, Height);
        const int panelW = 40, panelH = 30;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var inX = x % panelW; var inY = y % panelH;
                Rgba colour = inX == 0 || inY == 0 ? Darkest : Dark;
                if ((inX is 3 or panelW - 4) && (inY is 3 or panelH - 4)) colour = Mid;
                if (y > 140 && (y > 160 || Dither(x, y)) && colour == Dark) colour = Ember; // heat at the floor
                image[x, y] = colour;
            }
        // furnace mouths high on the wall, so their glow never reads as fire on the knight's floor
        for (var f = 0; f < Width / 80; f++)
        {
            var left = f * 80 + 30;
            for (var y = 58; y < 70; y++)
                for (var i = 0; i < 21; i++)
                {
                    var edge = y == 58 || y == 69 || i == 0 || i == 20;
                    var bar = i % 4 == 2;
                    Rgba colour = edge ? Darkest : bar ? Mid : (y > 64 ? Fire : Wood);
                    if (!edge && !bar && y < 61) colour = Ember;
                    Put(image, left + i, y, colour);
                }
        }
        return image;
    }

    /// <summary>Two long pipes with flanges, risers between them, and gears half in shadow.</summary>
    private static RgbaImage WorksPipes()
    {
        var image = new RgbaImage(Width, Height);
        Gear(image, 140, 86, 26, 10);
        Gear(image, 300, 140, 18, 8);
        Gear(image, 40, 150, 14, 7);
        foreach (var (top, thick) in new[] { (36, 9), (108, 6) })
            for (var x = 0; x < Width; x++)
            {
                var flange = x % 40 < 3;
                for (var y = top - (flange ? 1 : 0); y < top + thick + (flange ? 1 : 0); y++)
                    image[x, y] = y <= top ? Raised : y >= top + thick - 1 ? Darkest : (flange ? Raised : Mid);
            }
        foreach (var left in new[] { 66, 226 })
            for (var y = 45; y < Height; y++)
                for (var i = 0; i < 7; i++)
                    image[left + i, y] = i == 0 ? Raised : i == 6 ? Darkest : (y % 32 < 2 ? Raised : Mid);
        return image;
    }

    private static void Gear(RgbaImage image, int cx, int cy, int r, int teeth)
    {
        for (var dy = -r - 4; dy <= r + 4; dy++)
            for (var dx = -r - 4; dx <= r + 4; dx++)
            {
                var d = Math.Sqrt(dx * dx + dy * dy);
                var angle = Math.Atan2(dy, dx);
                var tooth = Math.Cos(angle * teeth) > 0.3;
                var outer = tooth ? r + 4 : r;
                if (d > outer || d < r * 0.25) continue;
                var colour = d > outer - 1 || (d < r * 0.25 + 1) ? Darkest : (dx + dy < -r * 0.6 ? Raised : Mid);
                if (d > r * 0.45 && d < r * 0.55) colour = Dark;
                Put(image, cx + dx, cy + dy, colour);
            }
    }

    /// <summary>A truss girder under the roof with hooks hanging on chains.</summary>
    private static RgbaImage WorksGirder()
    {
        var image = new RgbaImage(Width, Height);
        const int top = 4, bottom = 18;
        for (var x = 0; x < Width; x++)
        {
            image[x, top] = Mid; image[x, top + 1] = Darkest;
            image[x, bottom] = Mid; image[x, bottom + 1] = Darkest;
            var inBay = x % 16;
            for (var y = top + 2; y < bottom; y++)
                if (inBay == y - top - 2 || 15 - inBay == y - top - 2 || inBay == 0) image[x, y] = Dark;
        }
        foreach (var (x, length) in new[] { (58, 60), (180, 92), (262, 40) })
        {
            for (var y = bottom + 2; y < bottom + length; y++)
            {
                var link = y % 5;
                if (link == 0) Put(image, x, y, Darkest);
                else { Put(image, x - 1, y, link < 3 ? Raised : Dark); Put(image, x + 1, y, Dark); }
            }
            var hookTop = bottom + length;
            for (var i = 0; i < 8; i++) Put(image, x, hookTop + i, Mid);
            for (var i = -3; i <= 0; i++) Put(image, x + i, hookTop + 8, Mid);
            Put(image, x - 3, hookTop + 7, Mid); Put(image, x - 3, hookTop + 6, Raised);
        }
        return image;
    }

    // ---- the citadel: the night sky, marble with high windows, red banners ----

    public static SpriteSheet Citadel() => Layers("citadel", CitadelSky(), CitadelWindows(), CitadelBanners());

    /// <summary>The night: stars, a pale moon, far towers along the bottom.</summary>
    private static RgbaImage CitadelSky()
    {
        var image = new RgbaImage(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var colour = y < 80 || (y < 110 && !Dither(x, y)) ? Darkest : Dark;
                var star = Hash(x, y, 51) % 260;
                if (star == 0) colour = Starlight;
                else if (star < 3) colour = Stone;
                image[x, y] = colour;
            }
        const int moonX = 228, moonY = 40, moonR = 11;
        for (var dy = -moonR; dy <= moonR; dy++)
            for (var dx = -moonR; dx <= moonR; dx++)
            {
                if (dx * dx + dy * dy > moonR * moonR) continue;
                var shadow = (dx - 5) * (dx - 5) + (dy + 2) * (dy + 2) < moonR * moonR * 0.6;
                Put(image, moonX + dx, moonY + dy, shadow ? StoneLight : StonePale);
            }
        for (var x = 0; x < Width; x++)
        {
            var tower = x % 64 < 10;
            var roof = tower ? 120 - (int)(Hash(x / 64, 0, 52) % 20) : 146 - (int)(Hash(x / 8, 1, 52) % 6);
            for (var y = roof; y < Height; y++) image[x, y] = Mid;
        }
        return image;
    }

    /// <summary>Marble courses cut by tall round-topped windows every 80 pixels, the sky seen through them.</summary>
    private static RgbaImage CitadelWindows()
    {
        var image = new RgbaImage(Width, Height);
        const int blockW = 40, blockH = 20, bay = 80, half = 12, sill = 124, crown = 30;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var course = y / blockH;
                var offset = course % 2 == 0 ? 0 : blockW / 2;
                var inX = (x + offset) % blockW;
                Rgba colour = inX == 0 || y % blockH == 0 ? Mid : (y % blockH == 1 || inX == 1 ? Stone : StoneDark);
                var dx = x % bay - bay / 2;
                var roof = crown + half - (int)Math.Round(Math.Sqrt(Math.Max(0, half * half - dx * dx)));
                var inWindow = Math.Abs(dx) < half && y >= roof && y < sill;
                if (inWindow)
                {
                    var bar = dx == 0 || y == 84;
                    colour = bar ? Darkest : Rgba.Transparent;
                }
                else if (Math.Abs(dx) <= half + 1 && y >= roof - 1 && y <= sill)
                    colour = y == sill ? WoodPale : dx < 0 ? WoodLight : Wood; // a dull gold frame
                if (y >= Height - 14) colour = y == Height - 14 ? Stone : Mid;
                image[x, y] = colour;
            }
        return image;
    }

    /// <summary>Red banners with a gold crown, hung between the windows, and a balustrade along the floor.</summary>
    private static RgbaImage CitadelBanners()
    {
        var image = new RgbaImage(Width, Height);
        for (var b = 0; b < Width / 80; b++)
        {
            var cx = b * 80;
            for (var i = -9; i <= 9; i++) Put(image, cx + i, 16, WoodLight);
            for (var y = 17; y < 96; y++)
                for (var i = -7; i <= 7; i++)
                {
                    // a swallowtail hem: the middle is cut up into a notch
                    if (y > 84 && Math.Abs(i) < y - 84) continue;
                    var colour = i == -7 ? Fire : i == 7 ? Darkest : Crimson;
                    if (y == 19 || y == 20) colour = WoodLight;
                    Put(image, cx + i, y, colour);
                }
            foreach (var (i, y) in new[] { (-3, 34), (0, 32), (3, 34), (-3, 35), (-2, 35), (-1, 35), (0, 35), (1, 35), (2, 35), (3, 35), (-3, 36), (-2, 36), (-1, 36), (0, 36), (1, 36), (2, 36), (3, 36) })
                Put(image, cx + i, y, WoodPale);
        }
        for (var x = 0; x < Width; x++)
        {
            image[x, Height - 24] = Dark; image[x, Height - 23] = Darkest;
            if (x % 10 is 3 or 4 or 5)
                for (var y = Height - 22; y < Height - 14; y++) image[x, y] = x % 10 == 3 ? Mid : Dark;
        }
        return image;
    }

    // ---- the ending: the citadel's east loggia as the sun comes up ----

    private static readonly Rgba Pink = GamePalette.Colours[13];
    private static readonly Rgba Peach = GamePalette.Colours[14];
    private static readonly Rgba Blush = GamePalette.Colours[15];
    private static readonly Rgba Gold = GamePalette.Colours[21];

    /// <summary>Where the sun comes up, in the bay right of where the knight rests, and how big it is.</summary>
    private const int SunX = 240, SunY = 124, SunR = 17;

    public static SpriteSheet Dawn() => Layers("dawn", DawnSky(), DawnLoggia(), DawnLight());

    /// <summary>
    /// The last of the night overhead, paling through purple and rose to a blush at the horizon;
    /// the sun half up behind two ridges of far hills, thin clouds lit from below.
    /// </summary>
    private static RgbaImage DawnSky()
    {
        var image = new RgbaImage(Width, Height);
        // bands from the top, each dithered into the next over its last rows
        (int Bottom, Rgba Colour)[] bands = [(40, Mid), (64, Raised), (72, Purple), (92, Crimson), (106, Pink), (117, Peach), (Height, Blush)];
        for (var y = 0; y < Height; y++)
        {
            var b = 0;
            while (y >= bands[b].Bottom) b++;
            var next = b + 1 < bands.Length ? bands[b + 1].Colour : bands[b].Colour;
            var toGo = bands[b].Bottom - y;
            for (var x = 0; x < Width; x++)
            {
                var colour = bands[b].Colour;
                if (toGo <= 2 && Dither(x, y)) colour = next;
                else if (toGo <= 5 && (x + 2 * y) % 4 == 0) colour = next;
                var star = Hash(x, y, 61) % 300;
                if (y < 40 && star == 0) colour = y < 26 ? StonePale : Stone;
                image[x, y] = colour;
            }
        }
        // rays from the sun: every 15 degrees a narrow fan where the sky is dithered one band lighter
        Rgba[] warmer = [Crimson, Pink, Peach, Blush];
        for (var y = 72; y < SunY; y++)
            for (var x = 0; x < Width; x++)
            {
                var degrees = (Math.Atan2(y - SunY, x - SunX) * 180 / Math.PI + 360) % 15;
                var i = Array.IndexOf(warmer, image[x, y]);
                if (degrees < 4 && (x & 1) == 0 && (y & 1) == 0 && i >= 0) image[x, y] = i + 1 < warmer.Length ? warmer[i + 1] : Starlight;
            }
        for (var dy = -SunR; dy <= SunR; dy++)
            for (var dx = -SunR; dx <= SunR; dx++)
            {
                var d = dx * dx + dy * dy;
                if (d <= SunR * SunR) Put(image, SunX + dx, SunY + dy, d < (SunR - 5) * (SunR - 5) ? Starlight : Gold);
                else if (d <= (SunR + 3) * (SunR + 3) && Dither(dx, dy)) Put(image, SunX + dx, SunY + dy, Gold);
            }
        foreach (var (cx, cy, w) in new[] { (60, 84, 46), (196, 98, 60), (292, 80, 30), (128, 66, 26) })
            for (var dx = -w / 2; dx <= w / 2; dx++)
            {
                var edge = Math.Abs(dx) > w / 2 - 4;
                Put(image, cx + dx, cy, edge ? Pink : Crimson);
                if (!edge) Put(image, cx + dx, cy + 1, Math.Abs(cx + dx - SunX) < 70 ? Gold : Flame);
            }
        for (var x = 0; x < Width; x++)
        {
            var far = 126 - (int)Math.Round(7 * Math.Sin(x * 4 * Math.PI / Width + 0.5) + 3 * Math.Sin(x * 10 * Math.PI / Width));
            var near = 136 - (int)Math.Round(5 * Math.Sin(x * 2 * Math.PI / Width + 2) + 2 * Math.Sin(x * 8 * Math.PI / Width + 1));
            for (var y = far; y < Height; y++) image[x, y] = y == far ? Peach : Pink;
            for (var y = near; y < Height; y++) image[x, y] = y == near ? Pink : Crimson;
        }
        return image;
    }

    /// <summary>
    /// The loggia: pillars every 80 pixels under round arches and a balustrade along the floor,
    /// all against the light, so they stand dark with a rim of sun on the edges that face it.
    /// </summary>
    private static RgbaImage DawnLoggia()
    {
        var image = new RgbaImage(Width, Height);
        const int bay = 80, pillarHalf = 8, archTop = 14, archRise = 22, rail = 146;
        for (var x = 0; x < Width; x++)
        {
            // pillars stand at 40, 120, 200 and 280
            var inBay = (x + bay / 2) % bay;
            var fromPillar = Math.Min(inBay, bay - inBay);
            var isPillar = fromPillar < pillarHalf;
            var span = bay / 2.0 - pillarHalf;
            var fromCentre = (bay / 2.0 - inBay) / span;
            var under = isPillar ? Height : archTop + archRise - (int)Math.Round(archRise * Math.Sqrt(Math.Max(0, 1 - fromCentre * fromCentre)));
            // the sun lights the side of each pillar and arch that faces it
            var sunSide = (x < SunX) == (inBay < bay / 2);
            for (var y = 0; y < Height; y++)
            {
                if (y < archTop - 4) { image[x, y] = y == archTop - 5 ? Raised : Dark; continue; }
                if (!isPillar && y >= under) continue;
                Rgba colour = Dark;
                if (isPillar && fromPillar == pillarHalf - 1) colour = sunSide ? Flame : Darkest;
                else if (isPillar && fromPillar == pillarHalf - 2 && sunSide) colour = Crimson;
                else if (!isPillar && y == under - 1) colour = Math.Abs(x - SunX) < 60 ? Gold : Flame;
                else if (isPillar && y % 14 == 0) colour = Darkest; // stone courses
                image[x, y] = colour;
            }
        }
        for (var x = 0; x < Width; x++)
        {
            image[x, rail] = Math.Abs(x - SunX) < 90 ? Gold : Flame;
            image[x, rail + 1] = Dark;
            for (var y = rail + 2; y < Height; y++)
            {
                var post = x % 8;
                image[x, y] = y >= Height - 8 ? Dark : post is 3 or 4 ? (post == 3 ? Raised : Dark) : Rgba.Transparent;
            }
        }
        return image;
    }

    /// <summary>Motes of dust caught in the light, few and small, so the playfield stays first.</summary>
    private static RgbaImage DawnLight()
    {
        var image = new RgbaImage(Width, Height);
        for (var k = 0; k < 28; k++)
        {
            var x = (int)(Hash(k, 0, 63) % Width);
            var y = 64 + (int)(Hash(k, 1, 63) % 76);
            image[x, y] = k % 3 == 0 ? Starlight : Gold;
        }
        return image;
    }

    private static bool Dither(int x, int y) => ((x + y) & 1) == 0;

    /// <summary>Sets a pixel, wrapping left and right so every layer tiles; off the top or bottom is dropped.</summary>
    private static void Put(RgbaImage image, int x, int y, Rgba colour)
    {
        if (y < 0 || y >= Height) return;
        image[((x % Width) + Width) % Width, y] = colour;
    }

    private static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }
}
