using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Cave;

/// <summary>
/// Grows a cave on two tile maps: random noise, smoothed by a cellular automaton a few passes
/// at a time. A press of the pointer's main button runs <c>numR</c> more passes and redraws;
/// the secondary button clears the maps and forgets the grid, so the next run starts from new noise.
/// </summary>
public sealed class MapGeneration : Behaviour, IInputReceiver
{
    public int initChance;
    public int deathLimit;
    public int numR;
    public int[,]? terrainMap;
    public Vector3Int tmapSize;
    public TileMap? topMap;
    public TileMap? botMap;
    public string? topTile;
    public string? botTile;
    public int width;
    public int height;

    // Presses are seen in the input phase and acted on in the frame update that follows.
    private bool _primaryWentDown;
    private bool _secondaryWentDown;

    public void OnInput(InputState input)
    {
        _primaryWentDown |= input.PointerPressed;
        _secondaryWentDown |= input.SecondaryPointerPressed;
    }

    protected override void OnFrame()
    {
        var primary = _primaryWentDown;
        var secondary = _secondaryWentDown;
        _primaryWentDown = _secondaryWentDown = false;
        if (primary) DoSim(numR);
        if (secondary) ClearMap(true);
    }

    /// <summary>One run: from the grid there is (or new noise), <paramref name="nu"/> automaton passes, then the walls drawn.</summary>
    public void DoSim(int nu)
    {
        ClearMap(false);
        width = tmapSize.x;
        height = tmapSize.y;
        // A grid left from another size would no longer match the loops below: start it afresh.
        if (terrainMap != null && (terrainMap.GetLength(0) != width || terrainMap.GetLength(1) != height)) terrainMap = null;
        if (terrainMap == null)
        {
            terrainMap = new int[Math.Max(width, 0), Math.Max(height, 0)];
            InitPos();
        }
        for (var i = 0; i < nu; i++) terrainMap = GenTilePos(terrainMap);

        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (terrainMap[x, y] != 1) continue;
                // Column 0 lands on the right and row 0 at the top: the cave is centred on the maps' origin.
                topMap?.SetTile(width / 2 - x, height / 2 - y, topTile);
                botMap?.SetTile(width / 2 - x, height / 2 - y, botTile);
            }
        }
    }

    /// <summary>Clears both maps' tiles; a complete clear also forgets the grid.</summary>
    public void ClearMap(bool complete)
    {
        topMap?.ClearAll();
        botMap?.ClearAll();
        if (complete) terrainMap = null;
    }

    /// <summary>Noise: each cell is wall when a draw from 1 to 100 falls below <c>initChance</c>.</summary>
    public void InitPos()
    {
        if (terrainMap == null) return;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) terrainMap[x, y] = Random.Range(1, 100) < initChance ? 1 : 0;
        }
    }

    /// <summary>One automaton pass. Cells beyond the border count as wall, so the cave closes at its edges.</summary>
    public int[,] GenTilePos(int[,] oldMap)
    {
        var newMap = new int[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var neighbours = 0;
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        var nx = x + dx;
                        var ny = y + dy;
                        neighbours += nx >= 0 && nx < width && ny >= 0 && ny < height ? oldMap[nx, ny] : 1;
                    }
                }
                if (oldMap[x, y] == 1) newMap[x, y] = neighbours <= deathLimit ? 1 : 0;
                else newMap[x, y] = neighbours < deathLimit ? 1 : 0;
            }
        }
        return newMap;
    }
}
