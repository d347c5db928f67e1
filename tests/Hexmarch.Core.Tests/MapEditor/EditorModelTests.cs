/*
 * Drives an EditorModel on the battle core through painting, force, supply, undo, storing and the
 * fog preview. A test calls Init with a description from Fresh, picks a tool with Terrain, Force
 * or ClearForceMode, and usually paints through Paint, which runs Brush, RefreshSupply and
 * CommitStroke in that order. Results are read from the live tiles through At, from the packed
 * tile words, or from the texts the editor hands to its store callback, collected in _stored.
 */
using Game.Battle;
using Game.MapEditor;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.MapEditor;

/// <summary>The editor's painting rules on the battle core's own map and seats.</summary>
[Collection(BattleCollection.NAME)]
public sealed class EditorModelTests : BattleTestBase
{
    /// <summary>
    /// Descriptions the editor stored, oldest first, kept as text so that later painting cannot
    /// alter an earlier entry.
    /// </summary>
    private readonly List<string> _stored = new();
    private readonly EditorModel _editor;

    public EditorModelTests()
    {
        _editor = new EditorModel(Core, info => _stored.Add(MapInfo.ToBase64String(info)));
    }

    /// <summary>
    /// Builds a plain board whose seats are numbered from 1. The seats go in before Init, which the
    /// tests call with the finished description.
    /// </summary>
    private static MapInfo Fresh(int cols, int rows, int seats, bool cylinder = false)
    {
        var info = new MapInfo { MapCol = cols, MapRow = rows, Cylinder = cylinder, MaxPlayers = seats };
        info.Players.AddRange(Board.Seats(seats, Enumerable.Range(1, seats).ToArray()));
        MapFieldRules.FillNewMap(info, TileType.Plain);
        return info;
    }

    /// <summary>
    /// Tiles are numbered row by row, so on a 9-column board (5, 4) is tile 41.
    /// </summary>
    private Tile At(int col, int row) => _editor.Map.GetTile(col + row * _editor.Map.TotalCol);

    /// <summary>
    /// One complete stroke of a single dab. A dab that changes nothing is not committed, so it adds
    /// neither an undo step nor a stored description.
    /// </summary>
    private void Paint(int col, int row)
    {
        if (_editor.Brush(At(col, row)))
        {
            _editor.RefreshSupply();
            _editor.CommitStroke();
        }
    }

    /// <summary>
    /// Takes a position in the editor's seat list, not a seat number: index 0 is seat 1. The power
    /// must lie between 1 and 200, because the editor clamps there and a loop towards a value
    /// outside would not end.
    /// </summary>
    private void Force(int seatIndex, int power)
    {
        _editor.Mode = EditMode.Force;
        _editor.SwitchPlayer(seatIndex);
        while (_editor.Power < power)
        {
            _editor.IncreasePower(1);
        }
        while (_editor.Power > power)
        {
            _editor.DecreasePower(1);
        }
    }

    /// <summary>
    /// SwitchType expects a position in TILE_TYPES, which need not equal the enum's value.
    /// </summary>
    private void Terrain(TileType type)
    {
        _editor.Mode = EditMode.Terrain;
        _editor.SwitchType(EditorModel.TILE_TYPES.IndexOf(type));
    }

    /// <summary>
    /// A whole brush of size n has 1 + 3n(n + 1) tiles; size 3 gives 1 + 3 * 3 * 4 = 37.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 7)]
    [InlineData(2, 19)]
    [InlineData(3, 37)]
    public void A_brush_covers_the_tiles_within_its_range_in_the_open_at_an_edge_and_across_the_cylinder_seam(int size, int tiles)
    {
        foreach (bool cylinder in new[] { false, true })
        {
            _editor.Init(Fresh(21, 21, 2, cylinder), TileType.Plain);
            _editor.SwitchBrush(size);
            // One centre in the open, then one at the left, right and top edge.
            foreach ((int col, int row) in new[] { (10, 10), (0, 10), (20, 9), (5, 0) })
            {
                Tile centre = At(col, row);
                var got = _editor.FillBrushTiles(centre).Select(t => (int)t.Index).ToHashSet();
                // The expected set is found without the brush code, by measuring the distance from
                // the centre to every tile of the map.
                var want = _editor.Map.Tiles.Where(t => _editor.Map.GetHexDistance(centre, t) <= size).Select(t => (int)t.Index).ToHashSet();
                Assert.Equal(want, got);
                // Equal counts of set and list show that no tile is listed twice, which could
                // happen where a brush wraps round the seam.
                Assert.Equal(got.Count, _editor.BrushTiles.Count);
                Assert.Equal(centre, _editor.BrushTiles[0]);
            }
            Assert.Equal(tiles, _editor.FillBrushTiles(At(10, 10)).Count);
            // At the left edge a cylinder brush is whole, reaching the last columns; a flat map's is cut.
            int atSeam = _editor.FillBrushTiles(At(0, 10)).Count;
            // A brush of size 0 is its centre alone, so an edge cannot cut it.
            Assert.True(cylinder ? atSeam == tiles : size == 0 || atSeam < tiles, $"{atSeam} tiles at the seam");
            if (cylinder && size == 3)
            {
                var seam = _editor.FillBrushTiles(At(0, 10)).Select(t => (int)t.Index).ToList();
                // From column 0 of 21, three steps to the left across the seam reach columns 20,
                // 19 and 18; column 17 is four steps away.
                Assert.Contains(20 + 10 * 21, seam);
                Assert.Contains(18 + 10 * 21, seam);
                Assert.DoesNotContain(17 + 10 * 21, seam);
            }
        }
    }

    [Theory]
    [InlineData(TileType.Mountain, false)]
    [InlineData(TileType.Hollow, false)]
    [InlineData(TileType.Water, true)]
    [InlineData(TileType.Stronghold, true)]
    public void Terrain_that_cannot_be_entered_takes_owner_and_power_off_the_tiles_and_other_terrain_keeps_them(TileType terrain, bool kept)
    {
        _editor.Init(Fresh(9, 9, 2), TileType.Plain);
        // Seat 1 gets the tile with power 5 first, so the terrain stroke has an owner to remove or
        // keep.
        Force(0, 5);
        Paint(4, 4);
        Terrain(terrain);
        Paint(4, 4);
        Tile t = At(4, 4);
        Assert.Equal(terrain, t.Type);
        Assert.Equal(kept ? 1 : Player.NONE, t.Seat);
        Assert.Equal(kept ? 5 : 0, t.Power);
        // The stored word must agree with the live tile: its lowest byte is the terrain and the
        // next one the seat.
        uint stored = _editor.Info.TileData[t.Index];
        Assert.Equal((uint)terrain, stored & 0xFF);
        Assert.Equal(kept ? 1u : Player.NONE, (stored >> 8) & 0xFF);
    }

    [Fact]
    public void Erasing_force_on_a_stronghold_removes_owner_and_power_but_keeps_the_stronghold()
    {
        _editor.Init(Fresh(9, 9, 2), TileType.Plain);
        Terrain(TileType.Stronghold);
        Paint(4, 4);
        // Index 1 in the seat list is seat 2.
        Force(1, 9);
        Paint(4, 4);
        Assert.Equal((byte)2, At(4, 4).Seat);
        Assert.Equal(9, At(4, 4).Power);
        _editor.ClearForceMode();
        Paint(4, 4);
        Assert.Equal(TileType.Stronghold, At(4, 4).Type);
        Assert.True(At(4, 4).IsFree);
        Assert.Equal(0, At(4, 4).Power);
    }

    [Fact]
    public void Force_painting_skips_mountains_and_holes_and_places_creeps_and_blocks_with_no_alliance()
    {
        _editor.Init(Fresh(9, 9, 3), TileType.Plain);
        Terrain(TileType.Mountain);
        Paint(3, 3);
        Assert.False(_editor.CanCentre(At(3, 3)) && _editor.Mode == EditMode.Force);
        Force(0, 3);
        _editor.SwitchBrush(1);
        // The centre is open land, but the brush of size 1 also covers the mountain at (3, 3),
        // which has to be passed over.
        Paint(4, 3);
        Assert.True(At(3, 3).IsFree);
        Assert.Equal(TileType.Mountain, At(3, 3).Type);
        Assert.False(_editor.CanCentre(At(3, 3)));
        Assert.Equal((byte)1, At(4, 3).Seat);
        Assert.Equal(1u, At(4, 3).Ally);
        // Seat list: the three players, then creeps and blocks.
        Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, _editor.SeatList);
        _editor.SwitchBrush(0);
        // With three players, index 3 is the creeps entry (seat 0) and index 4 the blocks entry
        // (seat 255).
        Force(3, 7);
        Paint(6, 6);
        Force(4, 7);
        Paint(7, 7);
        Assert.Equal((Player.CREEPS, 0u), (At(6, 6).Seat, At(6, 6).Ally));
        Assert.Equal((Player.BLOCKS, 0u), (At(7, 7).Seat, At(7, 7).Ally));
    }

    [Fact]
    public void Power_stays_between_1_and_200_and_a_held_button_repeats_by_4_after_half_a_second()
    {
        _editor.Init(Fresh(9, 9, 2), TileType.Plain);
        Assert.Equal(EditorModel.POWER_START, _editor.Power);
        _editor.DecreasePower(5);
        Assert.Equal(1, _editor.Power);
        _editor.IncreasePower(500);
        Assert.Equal(200, _editor.Power);
        _editor.DecreasePower(190);
        Assert.Equal(10, _editor.Power);

        _editor.Press(increase: true);
        var changes = new List<int>();
        // Fifty steps of 0.02 make one second of holding.
        for (int step = 1; step <= 50; step++)
        {
            if (_editor.HoldStep(0.02f))
            {
                changes.Add(step);
            }
        }
        _editor.Release(increase: true);
        Assert.False(_editor.HoldStep(0.02f));
        // Nothing for the first half second, then 4 at every step up to the second's end.
        Assert.True(changes[0] is 26 or 27, "first repeat at step " + changes[0]);
        Assert.Equal(Enumerable.Range(changes[0], 51 - changes[0]), changes);
        // Press itself changes nothing. With the first repeat at step 26 there are 25 changes, so
        // the power goes from 10 to 110.
        Assert.Equal(10 + 4 * changes.Count, _editor.Power);

        _editor.Press(increase: false);
        // Four seconds of holding take off far more than the power there is, so the value has to
        // stop at 1.
        for (int step = 0; step < 200; step++)
        {
            _editor.HoldStep(0.02f);
        }
        Assert.Equal(1, _editor.Power);
    }

    [Fact]
    public void Cutting_a_supplied_region_off_its_stronghold_lowers_its_powers_and_undo_restores_them()
    {
        _editor.Init(Fresh(9, 9, 2), TileType.Plain);
        Terrain(TileType.Stronghold);
        Paint(1, 4);
        Force(0, 3);
        for (int c = 1; c <= 5; c++)
        {
            Paint(c, 4);
        }
        // Set past the brush, so the end of the row has one power left to lose; the commit then
        // makes this the state that undo must return to.
        At(5, 4).Power = 1;
        _editor.CommitStroke();
        Assert.All(Enumerable.Range(1, 5), c => Assert.True(At(c, 4).Voltage > 0));
        int[] before = Enumerable.Range(0, 81).Select(i => _editor.Map.GetTile(i).Power).ToArray();
        int stored = _stored.Count;

        // A wall of water does not cut supply; one of mountain across row 4 at column 3 does.
        Terrain(TileType.Mountain);
        Paint(3, 4);
        Assert.Equal(stored + 1, _stored.Count);
        // Column 2 still touches the stronghold's region and keeps 3. Beyond the mountain each
        // tile loses one: column 4 drops from 3 to 2, and column 5 from 1 to 0, which also frees
        // it.
        Assert.Equal(3, At(2, 4).Power);
        Assert.Equal(2, At(4, 4).Power);
        Assert.True(At(5, 4).IsFree);
        Assert.Equal(0, At(5, 4).Power);
        Assert.True(At(3, 4).IsFree);

        Assert.True(_editor.Undo());
        Assert.Equal(before, Enumerable.Range(0, 81).Select(i => _editor.Map.GetTile(i).Power).ToArray());
        Assert.Equal(TileType.Plain, At(3, 4).Type);
        Assert.Equal((byte)1, At(5, 4).Seat);
        // The undone state is what is stored now.
        Assert.Equal(stored + 2, _stored.Count);
        MapInfo saved = MapInfo.FromString(_stored[^1], false);
        // Tile 5 + 4 * 9 = 41 is (5, 4), back with seat 1 and power 1 in the stored text too.
        Assert.Equal(MapInfo.PackTile(TileType.Plain, 1, 1), saved.TileData[5 + 4 * 9]);
        Assert.True(_editor.Redo());
        Assert.True(At(5, 4).IsFree);
    }

    [Fact]
    public void A_stroke_that_changes_nothing_is_no_change_and_a_finished_stroke_stores_the_painted_tiles()
    {
        // The description fits its size, so the Water passed here is not used: the board stays
        // plain, and painting plain on it changes nothing.
        _editor.Init(Fresh(11, 11, 2), TileType.Water);
        Terrain(TileType.Plain);
        Assert.False(_editor.Brush(At(2, 2)));
        Terrain(TileType.Water);
        Assert.True(_editor.Brush(At(2, 2)));
        Assert.False(_editor.Brush(At(2, 2)));
        _editor.SwitchBrush(1);
        Terrain(TileType.Mountain);
        Assert.True(_editor.Brush(At(5, 5)));
        Assert.False(_editor.Brush(At(5, 5)));
        _editor.RefreshSupply();
        _editor.CommitStroke();
        MapInfo saved = MapInfo.FromString(_stored[^1], false);
        // The brush of size 1 around (5, 5) turns 7 tiles into mountain and does not reach the
        // single water tile at (2, 2).
        Assert.Equal(7, saved.TileData.Count(v => (v & 0xFF) == (uint)TileType.Mountain));
        Assert.Equal(1, saved.TileData.Count(v => (v & 0xFF) == (uint)TileType.Water));
        Assert.Equal(MapInfo.PackTile(TileType.Mountain, Player.NONE, 0), saved.TileData[5 + 5 * 11]);
        // The dabs before the commit form one stroke and so one undo step.
        Assert.Equal(1, _editor.History.UndoCount);
    }

    [Fact]
    public void A_description_whose_tiles_do_not_fit_its_size_is_rebuilt_of_the_default_terrain_and_stored()
    {
        MapInfo info = Fresh(9, 9, 2);
        // Leaves 80 tile words for a board of 81.
        info.TileData.RemoveAt(0);
        _editor.Init(info, TileType.Mountain);
        // Init refills the caller's own description, not a copy, and stores it without any stroke
        // being made.
        Assert.Equal(81, info.TileData.Count);
        Assert.All(info.TileData, v => Assert.Equal(MapInfo.PackTile(TileType.Mountain, Player.NONE, 0), v));
        Assert.Single(_stored);
        Assert.All(_editor.Map.Tiles, t => Assert.Equal(TileType.Mountain, t.Type));
    }

    [Fact]
    public void The_fog_preview_shows_the_tiles_at_and_next_to_the_seats_alliance()
    {
        MapInfo info = Fresh(11, 11, 3);
        // Seats 1 and 3 now share an alliance, while seat 2 stands alone.
        info.Players[2].Ally = info.Players[0].Ally;
        _editor.Init(info, TileType.Plain);
        Force(0, 4);
        Paint(2, 2);
        Force(2, 4);
        Paint(8, 8);
        Force(1, 4);
        Paint(5, 5);
        // Choosing a seat also chooses whose view Visible shows: seat 1 sees round (2, 2) and its
        // ally's (8, 8), but not round seat 2's (5, 5).
        _editor.SwitchPlayer(0);
        var seen = Enumerable.Range(0, 121).Where(i => _editor.Visible[i]).ToHashSet();
        var want = new[] { At(2, 2), At(8, 8) }
            .SelectMany(t => _editor.Map.Tiles.Where(x => _editor.Map.GetHexDistance(t, x) <= 1))
            .Select(t => (int)t.Index).ToHashSet();
        Assert.Equal(want, seen);
        _editor.SwitchPlayer(1);
        Assert.Equal(7, Enumerable.Range(0, 121).Count(i => _editor.Visible[i]));
        // The creeps seat sees around creeps and blocks (both without alliance), not around free land.
        _editor.SwitchPlayer(3);
        // Index 3 is the creeps entry. Neither creeps nor blocks were painted, so nothing is seen,
        // although free tiles have no alliance either.
        Assert.DoesNotContain(true, _editor.Visible);
    }
}
