using System.Globalization;
using System.Numerics;

namespace Velkor;

/// <summary>
/// Levels past the campaign's files, made from the level's number alone: the same number gives
/// the same level on every machine and run, whatever the run's seed. The challenge rises with the
/// number up to <see cref="ChallengeCap"/> and stays there; the world's look goes round the
/// worlds five levels at a time. A made level passes the same checks as a file; a layout that
/// does not is made again, and the last try is an open floor, which always passes.
/// </summary>
public static class LevelGenerator
{
    /// <summary>From this level on the challenge rises no further.</summary>
    public const int ChallengeCap = 30;

    public const int MinEnemies = 4, MaxEnemies = 20;

    private const int Tries = 6;
    private const float StartClear = 4f, EnemyFromStart = 6f, EnemyGap = 2.5f, BlockGap = 2.2f, EdgeMargin = 1.5f;

    /// <summary>How a made level is named in messages.</summary>
    public static string Name(int number) => string.Create(CultureInfo.InvariantCulture, $"level {number} (made from its number)");

    /// <summary>Level <paramref name="number"/> (1 or more).</summary>
    public static LevelData Generate(int number)
    {
        number = Math.Max(1, number);
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            try
            {
                return LevelLoader.Check(Make(number, attempt, shaped: true), Name(number));
            }
            catch (LevelDataException)
            {
                // The blocks fell badly for the player; the next try lays them out afresh.
            }
        }
        return LevelLoader.Check(OpenFloor(number), Name(number));
    }

    /// <summary>The last try: level <paramref name="number"/>'s enemies and items on an open floor, which always passes.</summary>
    internal static LevelData OpenFloor(int number) => Make(Math.Max(1, number), Tries, shaped: false);

    /// <summary>How many enemies level <paramref name="number"/> holds: 4 at the first, about 0.7 more a level, at most 20.</summary>
    public static int EnemiesAt(int number) => Math.Min(MaxEnemies, MinEnemies + (int)((Challenge(number) - 1) * 0.7f));

    /// <summary>How the enemies of level <paramref name="number"/> fight: faster, quicker to strike, farther reaching and noticing as it rises.</summary>
    public static FoeStats FoesAt(int number)
    {
        float s = (Challenge(number) - 1) / (float)(ChallengeCap - 1);
        return new FoeStats(Lerp(1.6f, 3.0f, s), Lerp(0.36f, 0.16f, s), Lerp(1.0f, 1.5f, s), Lerp(0.55f, 1.3f, s));
    }

    private static int Challenge(int number) => Math.Clamp(number, 1, ChallengeCap);

    private enum Shape { Open, Cross, Notch, Island, Halls }

    private static LevelData Make(int number, int attempt, bool shaped)
    {
        var dice = new Dice(((ulong)(uint)number << 8) | (uint)attempt);
        var world = WorldLooks.ForLevel(number);
        int enemies = EnemiesAt(number);
        var shape = shaped ? (Shape)dice.Int(0, 5) : Shape.Open;
        // Room for each enemy to wander, more where the shape takes floor away.
        float area = (250f + enemies * 75f) * (shape == Shape.Open ? 1f : 1.25f);
        float aspect = dice.Range(0.8f, 1.25f);
        float width = Even(MathF.Sqrt(area * aspect)), depth = Even(area / width);
        var half = new Vector2(width, depth) / 2;

        var blocks = new List<LevelData.BoxData>();
        var start = Vector2.Zero;
        switch (shape)
        {
            case Shape.Cross:
            {
                // The four corners cut away: a plus-shaped floor.
                var cut = new Vector2(Even(width * dice.Range(0.22f, 0.3f)), Even(depth * dice.Range(0.22f, 0.3f)));
                foreach (var (sx, sz) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
                    blocks.Add(Wall(new Vector2(sx * (half.X - cut.X / 2), sz * (half.Y - cut.Y / 2)), cut));
                break;
            }
            case Shape.Notch:
            {
                // One corner cut deep: an L.
                var cut = new Vector2(Even(width * 0.42f), Even(depth * 0.42f));
                int sx = dice.Int(0, 2) * 2 - 1, sz = dice.Int(0, 2) * 2 - 1;
                blocks.Add(Wall(new Vector2(sx * (half.X - cut.X / 2), sz * (half.Y - cut.Y / 2)), cut));
                start = new Vector2(-sx * half.X * 0.3f, -sz * half.Y * 0.3f);
                break;
            }
            case Shape.Island:
            {
                // Raised ground in the middle: a ring of floor round it.
                var island = new Vector2(Even(width * 0.3f), Even(depth * 0.3f));
                blocks.Add(Wall(Vector2.Zero, island));
                start = new Vector2(0, -(island.Y / 2 + 2.5f));
                break;
            }
            case Shape.Halls:
            {
                // A wall across with two doors: two halls.
                float z = depth * 0.12f, door = 3.5f, doorX = width / 4;
                float middle = 2 * doorX - door, side = half.X - doorX - door / 2;
                blocks.Add(Wall(new Vector2(0, z), new Vector2(middle, 1.2f)));
                blocks.Add(Wall(new Vector2(half.X - side / 2, z), new Vector2(side, 1.2f)));
                blocks.Add(Wall(new Vector2(-half.X + side / 2, z), new Vector2(side, 1.2f)));
                start = new Vector2(0, -half.Y * 0.35f);
                break;
            }
        }

        int plain = shaped ? (int)MathF.Round(width * depth / 150f) : 0;
        for (int i = 0, tries = 0; i < plain && tries < 400; tries++)
        {
            var size = new Vector3(Tenth(dice.Range(1.2f, 3.5f)), Tenth(dice.Range(1.0f, 1.6f)), Tenth(dice.Range(1.2f, 3.5f)));
            var at = dice.OnFloor(half, EdgeMargin + MathF.Max(size.X, size.Z) / 2);
            if (Vector2.Distance(at, start) < StartClear + MathF.Max(size.X, size.Z) / 2) continue;
            if (blocks.Any(b => Gap(b, at, new Vector2(size.X, size.Z)) < BlockGap)) continue;
            blocks.Add(new LevelData.BoxData { at = [at.X, at.Y], size = [size.X, size.Y, size.Z] });
            i++;
        }

        var foes = FoesAt(number);
        var taken = new List<Vector2>();
        var enemyList = new List<LevelData.EnemyData>();
        for (int i = 0, tries = 0; i < enemies && tries < 4000; tries++)
        {
            // The first of an easy level stands close in front, so the first strike finds it.
            bool close = i == 0 && number <= 3 && tries < 20;
            var at = close ? start + new Vector2(0, 4.5f + tries * 0.3f) : dice.OnFloor(half, 1f);
            if (!close && Vector2.Distance(at, start) < EnemyFromStart) continue;
            if (!Clear(at, blocks, taken, 0.8f, EnemyGap)) continue;
            taken.Add(at);
            bool runner = enemies > 6 && i % 5 == 4;
            enemyList.Add(new LevelData.EnemyData
            {
                at = [Tenth(at.X), Tenth(at.Y)],
                skin = $"enemy{dice.Int(1, 10)}",
                weapon = ((EWeapon)dice.Int(0, 10)).ToString(),
                // Now and then one who runs faster than the rest.
                speed = runner ? MathF.Min(FoeStats.MaxSpeed, foes.Speed + 0.5f) : null,
            });
            i++;
        }

        var items = Scatter(dice, 3 + Challenge(number) / 4, half, start, 2.5f, blocks, taken,
            at => Placed(at, PropFactory.BreakableModels[dice.Int(0, PropFactory.BreakableModels.Length)], dice.Range(0, 360)));
        var weapons = Scatter(dice, 1 + Challenge(number) / 8, half, start, 2f, blocks, taken,
            at => Placed(at, ((EWeapon)dice.Int(0, 10)).ToString(), 0));
        var decorations = Decorate(dice, world, blocks);
        if (world.Flats.Count > 0)
            decorations.AddRange(Scatter(dice, 4, half, start, 3f, blocks, taken, at => Placed(at, world.Flats[dice.Int(0, world.Flats.Count)], dice.Range(0, 360))));

        return new LevelData
        {
            arena = [width, depth],
            world = world.Name,
            foes = new LevelData.FoeData { speed = Tenth(foes.Speed), strikeTime = Hundredth(foes.StrikeTime), reach = Hundredth(foes.Reach), notice = Hundredth(foes.Notice) },
            playerStart = [Tenth(start.X), Tenth(start.Y)],
            obstacles = blocks,
            enemies = enemyList,
            items = items,
            weapons = weapons,
            decorations = decorations,
        };
    }

    /// <summary>
    /// Up to <paramref name="count"/> things on open floor, each <paramref name="fromStart"/> from
    /// the player's start and clear of the blocks and of everything placed before.
    /// </summary>
    private static List<LevelData.PlacedData> Scatter(Dice dice, int count, Vector2 half, Vector2 start, float fromStart, List<LevelData.BoxData> blocks, List<Vector2> taken, Func<Vector2, LevelData.PlacedData> make)
    {
        var placed = new List<LevelData.PlacedData>();
        for (int tries = 0; placed.Count < count && tries < 1000; tries++)
        {
            var at = dice.OnFloor(half, 1.5f);
            if (Vector2.Distance(at, start) < fromStart || !Clear(at, blocks, taken, 1f, 1.5f)) continue;
            taken.Add(at);
            placed.Add(make(at));
        }
        return placed;
    }

    /// <summary>The world's tall props on the raised ground of wall blocks, and a small one on some plain blocks.</summary>
    private static List<LevelData.PlacedData> Decorate(Dice dice, WorldLook world, List<LevelData.BoxData> blocks)
    {
        var decorations = new List<LevelData.PlacedData>();
        foreach (var b in blocks)
        {
            var at = new Vector2(b.at[0], b.at[1]);
            var inner = new Vector2(b.size[0], b.size[2]) / 2 - new Vector2(ArenaDressing.WallThickness + 1f);
            if (b.wall)
            {
                if (inner.X <= 0 || inner.Y <= 0) continue;
                int count = Math.Clamp((int)(b.size[0] * b.size[2] / 12f), 1, 6);
                for (int i = 0; i < count; i++)
                {
                    var p = at + new Vector2(dice.Range(-inner.X, inner.X), dice.Range(-inner.Y, inner.Y));
                    decorations.Add(Placed(p, world.Props[i % 3 == 2 ? dice.Int(0, world.Props.Count) : 0], dice.Range(0, 360)));
                }
            }
            else if (b.size[0] >= 1.8f && b.size[2] >= 1.8f && dice.Int(0, 2) == 0)
                decorations.Add(Placed(at, world.Toppers[dice.Int(0, world.Toppers.Count)], dice.Range(0, 360)));
        }
        return decorations;
    }

    private static LevelData.BoxData Wall(Vector2 at, Vector2 size) =>
        new() { at = [at.X, at.Y], size = [size.X, ArenaDressing.WallHeight, size.Y], wall = true };

    private static LevelData.PlacedData Placed(Vector2 at, string kind, float turn) =>
        new() { at = [Tenth(at.X), Tenth(at.Y)], kind = kind, turn = MathF.Round(turn) };

    /// <summary>Whether <paramref name="at"/> stands <paramref name="fromBlocks"/> clear of every block and <paramref name="fromTaken"/> from every placed thing.</summary>
    private static bool Clear(Vector2 at, List<LevelData.BoxData> blocks, List<Vector2> taken, float fromBlocks, float fromTaken) =>
        blocks.All(b => Gap(b, at, Vector2.Zero) >= fromBlocks) && taken.All(t => Vector2.Distance(t, at) >= fromTaken);

    /// <summary>The distance between a block's footprint and a rectangle of <paramref name="size"/> round <paramref name="at"/>; 0 when they overlap.</summary>
    private static float Gap(LevelData.BoxData b, Vector2 at, Vector2 size)
    {
        var d = Vector2.Abs(at - new Vector2(b.at[0], b.at[1])) - (new Vector2(b.size[0], b.size[2]) + size) / 2;
        return Vector2.Max(d, Vector2.Zero).Length();
    }

    private static float Even(float v) => MathF.Max(LevelLoader.MinArenaSide, 2 * MathF.Round(v / 2));

    private static float Tenth(float v) => MathF.Round(v * 10) / 10;

    private static float Hundredth(float v) => MathF.Round(v * 100) / 100;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>SplitMix64: a few lines that give the same numbers on every machine and runtime.</summary>
    private sealed class Dice(ulong seed)
    {
        private ulong _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        private ulong Next()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>From <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
        public int Int(int min, int max) => min + (int)(Next() % (ulong)(max - min));

        public float Range(float min, float max) => min + (float)((Next() >> 40) / (double)(1UL << 24)) * (max - min);

        /// <summary>A point of the floor at least <paramref name="margin"/> in from the walls.</summary>
        public Vector2 OnFloor(Vector2 half, float margin) =>
            new(Range(-half.X + margin, half.X - margin), Range(-half.Y + margin, half.Y - margin));
    }
}
