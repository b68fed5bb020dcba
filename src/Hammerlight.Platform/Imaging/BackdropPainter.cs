namespace Hammerlight.Platform.Imaging;

/// <summary>
/// Paints the safe room's parallax layers (320×180, tiling left to right) from the darks of
/// the palette, so they stay behind the playfield in contrast. Deterministic: the same
/// pixels on every build, on every machine.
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
