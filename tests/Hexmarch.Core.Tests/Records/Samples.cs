/*
 * Supplies map descriptions as test input and two ways to state what their serialized form should
 * be. Layout runs the production writers, so it suits checks where the map is only a part of a
 * larger layout, while Bytes builds a layout by hand and can therefore catch a change in those
 * writers. Fields flattens a description to text so that two objects can be compared by value with
 * a readable difference on failure.
 */
using System.Text;
using Game.Battle;

namespace Hexmarch.Core.Tests.Records;

/// <summary>Descriptions and byte helpers shared by the map code and record tests.</summary>
internal static class Samples
{
    /// <summary>A description with every serialized field away from its default and two seats.</summary>
    public static MapInfo Rich()
    {
        // The name holds characters outside ASCII, so its UTF-8 byte count differs from its
        // character count. IsInAlbum, FilePath and EditorSlot are set too, but Fields leaves them
        // out of its comparison.
        var info = new MapInfo
        {
            Version = 7,
            Name = "Ridge of Ash — 灰の尾根",
            Description = "Two strongholds, one pass.",
            Author = "tester",
            DateTime = 638_000_000_000_000_123L,
            MaxPlayers = 2,
            MapCol = 4,
            MapRow = 3,
            MapSeed = 0,
            Cylinder = false,
            RandomSeat = true,
            StarGates = MapInfo.PackStarGates(true, 12, 20),
            AIStartPower = 5,
            Balance = 3,
            Creator = 1002,
            Director = 1005,
            BattleSeed = -77,
            GameEntry = 2001,
            GameGrade = 3,
            HasFog = false,
            RoundTime = 45,
            TotalTime = 900,
            IsInAlbum = true,
            FilePath = "/albums/a.txt",
            EditorSlot = 4,
        };
        // The 12 tiles must match MapCol * MapRow, 4 * 3. Types cycle through five values; only
        // the first and last tiles have an owner, seats 1 and 2, each with power 3.
        for (int i = 0; i < 12; i++)
        {
            info.TileData.Add(MapInfo.PackTile((TileType)(i % 5), i == 0 ? 1 : i == 11 ? 2 : Player.NONE, i == 0 || i == 11 ? 3 : 0));
        }
        info.Players.Add(new Player(1, 1, "Red", 0, 1001));
        info.Players.Add(new Player(2, 2, "Blue", 3, 1002));
        return info;
    }

    /// <summary>A playable description of a full-size square map.</summary>
    public static MapInfo Square(int side)
    {
        // No seats are added and every tile is unowned plain with power 0, so a test needing
        // players must add them itself.
        var info = new MapInfo { MapCol = side, MapRow = side, Cylinder = false };
        for (int i = 0; i < side * side; i++)
        {
            info.TileData.Add(MapInfo.PackTile(TileType.Plain, Player.NONE, 0));
        }
        return info;
    }

    /// <summary>
    /// Without players it calls Write directly, the form embedded in a record's head, where the
    /// participants are listed after the map.
    /// </summary>
    public static byte[] Layout(MapInfo info, bool players = true)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            if (players)
            {
                MapInfo.SerializeMapInfo(writer, info);
            }
            else
            {
                info.Write(writer);
            }
        }
        return stream.ToArray();
    }

    /// <summary>Every serialized field and the seats, as one comparable text.</summary>
    public static string Fields(MapInfo i) => string.Join("|",
        i.Version, i.Name, i.Description, i.Author, i.DateTime, i.MaxPlayers, i.MapCol, i.MapRow, i.MapSeed, i.Cylinder,
        i.RandomSeat, i.StarGates, i.AIStartPower, string.Join(",", i.TileData), i.Balance, i.Creator, i.Director,
        i.BattleSeed, i.GameEntry, i.GameGrade, i.HasFog, i.RoundTime, i.TotalTime,
        string.Join(";", i.Players.Select(p => $"{p.Seat},{p.Ally},{p.Name},{p.Automator},{p.Style}")));

    /// <summary>Little-endian byte builder for hand-written expected layouts.</summary>
    public sealed class Bytes
    {
        /// <summary>
        /// Each append method adds to this list and returns the same builder, so the order of a
        /// chained call is the order of the bytes.
        /// </summary>
        private readonly List<byte> _bytes = new();

        public Bytes I32(int v)
        {
            // BitConverter follows the machine's byte order, so the result matches BinaryWriter's
            // little-endian output on little-endian machines.
            _bytes.AddRange(BitConverter.GetBytes(v));
            return this;
        }

        public Bytes U32(uint v)
        {
            _bytes.AddRange(BitConverter.GetBytes(v));
            return this;
        }

        public Bytes I64(long v)
        {
            _bytes.AddRange(BitConverter.GetBytes(v));
            return this;
        }

        public Bytes U16(ushort v)
        {
            _bytes.AddRange(BitConverter.GetBytes(v));
            return this;
        }

        public Bytes U8(byte v)
        {
            _bytes.Add(v);
            return this;
        }

        public Bytes Bool(bool v) => U8(v ? (byte)1 : (byte)0);

        /// <summary>A text whose length fits in one 7-bit group.</summary>
        public Bytes Text(string s)
        {
            byte[] b = Encoding.UTF8.GetBytes(s);
            // The limit counts UTF-8 bytes, not characters. BinaryWriter prefixes a string with
            // its length in 7-bit groups, so up to 127 a single byte is enough: "S1" becomes 2,
            // 0x53, 0x31. At 128 the prefix would take two bytes, and the cast below would give a
            // wrong layout.
            if (b.Length > 127)
            {
                throw new ArgumentException("short texts only");
            }
            _bytes.Add((byte)b.Length);
            _bytes.AddRange(b);
            return this;
        }

        public Bytes Raw(params byte[] b)
        {
            _bytes.AddRange(b);
            return this;
        }

        /// <summary>
        /// Returns a copy, so appending more afterwards does not alter an array already taken.
        /// </summary>
        public byte[] ToArray() => _bytes.ToArray();
    }
}
