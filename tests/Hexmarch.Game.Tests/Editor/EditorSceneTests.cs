/*
 * Drives the editor scene frame by frame through EditorFixture, which turns cell indices into
 * screen points and feeds them to the touch service as contacts. Page methods choose the pen,
 * terrain, mode, seat and brush first; then a tap, stroke or drag runs, and its last frame,
 * without a contact, ends the gesture. Results are read from the model's map and undo history, the
 * board view and the stored slot. Each test builds and disposes its own fixture, but that fixture
 * replaces process-wide services and an environment variable, so the class belongs to the process
 * state collection.
 */
using Game.Battle;
using Game.Editor.Board;
using Game.MapEditor;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests.Editor;

/// <summary>Painting through the editor scene's real touch handling, without a window.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class EditorSceneTests
{
    private const int COLS = 11;

    /// <summary>
    /// Row-major index, as in the map's tile list: I(5, 5) is 5 + 5 · 11 = 60.
    /// </summary>
    private static int I(int col, int row) => col + row * COLS;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(16f, true)]
    [InlineData(17f, false)]
    public void A_pencil_tap_paints_once_unless_it_slides_more_than_16_pixels(float slide, bool paints)
    {
        using var editor = new EditorFixture(EditorFixture.Map(COLS, 11, 2));
        // SwitchType takes a position in TILE_TYPES, not the enum's number, hence the lookup.
        editor.Page.SwitchType(EditorModel.TILE_TYPES.IndexOf(TileType.Water));
        // One frame presses, one moves by the slide and one releases. The limit is inclusive: 16
        // pixels still paints, 17 does not.
        editor.Drag(I(5, 5), new Vector2(slide, 0f));
        Assert.Equal(paints ? TileType.Water : TileType.Plain, editor.Model.Map.GetTile(I(5, 5)).Type);
        Assert.Equal(paints ? 1 : 0, editor.Model.History.UndoCount);
        MapInfo? stored = EditorFixture.Stored(0);
        // The low byte of a packed tile holds its type. When nothing may be painted, both an empty
        // slot and a stored tile of another type satisfy this.
        Assert.Equal(paints, stored != null && (stored.TileData[I(5, 5)] & 0xFF) == (uint)TileType.Water);
        // The camera followed the drag that was not a tap.
        Assert.Empty(editor.Page.Board.Highlighted);
    }

    [Fact]
    public void A_brush_stroke_paints_wherever_it_passes_and_is_one_undo_step()
    {
        using var editor = new EditorFixture(EditorFixture.Map(COLS, 11, 2));
        editor.Page.SetPen(PenMode.Brush);
        editor.Page.SwitchType(EditorModel.TILE_TYPES.IndexOf(TileType.Mountain));
        editor.Stroke(I(2, 5), I(3, 5), I(4, 5), I(5, 5), I(6, 5));
        for (int c = 2; c <= 6; c++)
        {
            Assert.Equal(TileType.Mountain, editor.Model.Map.GetTile(I(c, 5)).Type);
        }
        Assert.Equal(TileType.Plain, editor.Model.Map.GetTile(I(8, 5)).Type);
        Assert.Equal(1, editor.Model.History.UndoCount);
        Assert.Equal(1, editor.Page.Strokes);
        // Exactly five also shows that the default brush left the neighbouring tiles alone, in the
        // stored copy as well.
        Assert.Equal(5, EditorFixture.Stored(0)!.TileData.Count(v => (v & 0xFF) == (uint)TileType.Mountain));
        // While the brush is on, one finger paints and never pans.
        Assert.True(editor.Page.Camera.Position == editor.Page.Board.MiddleCentre);

        // Undo has to rewrite the slot too, or reopening the map would bring the stroke back; the
        // stored count below checks that.
        Assert.True(editor.Page.Undo());
        Assert.All(editor.Model.Map.Tiles, t => Assert.Equal(TileType.Plain, t.Type));
        Assert.Equal(0, EditorFixture.Stored(0)!.TileData.Count(v => (v & 0xFF) == (uint)TileType.Mountain));
    }

    [Theory]
    [InlineData(PenMode.Brush, false)]
    [InlineData(PenMode.Pencil, false)]
    [InlineData(PenMode.Brush, true)]
    public void The_right_or_middle_button_drags_the_board_under_the_pointer_and_paints_nothing(PenMode pen, bool startsOverControl)
    {
        using var editor = new EditorFixture(EditorFixture.Map(COLS, 11, 2));
        editor.Page.SetPen(pen);
        editor.Page.SwitchType(EditorModel.TILE_TYPES.IndexOf(TileType.Water));
        // A constant answer stands for the real widget test, so the same screen point counts as
        // over a control or over the board.
        editor.Touch.GuiHitTest = _ => startsOverControl;
        Vector2 start = editor.ScreenOf(I(5, 5));
        Vector2 camera = editor.Page.Camera.Position;
        // The first frame sets where the pan begins; the next two move it 40 pixels left and 10
        // down each, 80 and 20 in total.
        editor.Frame(null, start);
        editor.Frame(null, start + new Vector2(-40f, 10f));
        editor.Frame(null, start + new Vector2(-80f, 20f));
        editor.Frame(null);
        if (startsOverControl)
        {
            // A pan that begins over a control stays without effect even after the pointer has
            // moved on.
            Assert.Equal(camera, editor.Page.Camera.Position);
        }
        else
        {
            // The cell that was under the pointer went along with it.
            Vector2 now = editor.ScreenOf(I(5, 5));
            Assert.Equal(start.X - 80f, now.X, 2);
            Assert.Equal(start.Y + 20f, now.Y, 2);
        }
        Assert.All(editor.Model.Map.Tiles, t => Assert.Equal(TileType.Plain, t.Type));
        Assert.Equal(0, editor.Model.History.UndoCount);
        Assert.Empty(editor.Page.Board.Highlighted);
    }

    [Fact]
    public void Force_painting_starts_nowhere_on_a_mountain_and_a_stroke_that_changes_nothing_is_no_undo_step()
    {
        using var editor = new EditorFixture(EditorFixture.Map(COLS, 11, 2));
        editor.Page.SwitchType(EditorModel.TILE_TYPES.IndexOf(TileType.Mountain));
        // This tap makes the mountain and accounts for the first undo step; the force tap on the
        // same cell must not add another.
        editor.Tap(I(5, 5));
        editor.Page.SwitchMode(EditMode.Force);
        editor.Tap(I(5, 5));
        Assert.True(editor.Model.Map.GetTile(I(5, 5)).IsFree);
        Assert.Equal(1, editor.Model.History.UndoCount);
        editor.Tap(I(3, 3));
        // Repeats the same seat and power on the same tile, so nothing changes and the count stays
        // at 2: the mountain and the first force.
        editor.Tap(I(3, 3));
        Assert.Equal((byte)1, editor.Model.Map.GetTile(I(3, 3)).Seat);
        Assert.Equal(2, editor.Model.History.UndoCount);
    }

    [Fact]
    public void The_fog_preview_hides_the_power_numbers_of_the_tiles_the_chosen_seat_cannot_see()
    {
        using var editor = new EditorFixture(EditorFixture.Map(COLS, 11, 2));
        editor.Page.SwitchMode(EditMode.Force);
        editor.Tap(I(2, 5));
        // SwitchPlayer takes a zero-based position, so 1 chooses seat 2.
        editor.Page.SwitchPlayer(1);
        editor.Tap(I(8, 5));
        editor.Page.SwitchPlayer(0);
        EditorBoardView board = editor.Page.Board;
        // Without the preview every placed power shows.
        Assert.True(board.ShowsPower(I(2, 5)) && board.ShowsPower(I(8, 5)));

        editor.Page.SwitchFog();
        Assert.True(board.ShowsPower(I(2, 5)));
        Assert.True(board.Fogged(I(8, 5)));
        Assert.False(board.ShowsPower(I(8, 5)));
        // The tile next to seat 1's is in sight: fog-free, though nothing on it to number.
        Assert.False(board.Fogged(I(3, 5)));

        // The preview stays on while the seat changes, so the fog must be worked out again from
        // seat 2's side and the two results swap.
        editor.Page.SwitchPlayer(1);
        Assert.True(board.ShowsPower(I(8, 5)));
        Assert.False(board.ShowsPower(I(2, 5)));
    }

    [Fact]
    public void Seat_items_count_power_and_taxable_tiles_after_each_stroke()
    {
        using var editor = new EditorFixture(EditorFixture.Map(COLS, 11, 2));
        editor.Page.SwitchType(EditorModel.TILE_TYPES.IndexOf(TileType.Stronghold));
        editor.Tap(I(5, 5));
        editor.Page.SwitchMode(EditMode.Force);
        editor.Page.SwitchBrush(1);
        editor.Page.IncreasePower(4);
        editor.Tap(I(5, 5));
        editor.Page.SwitchBrush(0);
        editor.Page.SwitchPlayer(1);
        editor.Tap(I(9, 9));
        // Brush entry 1 covers 7 tiles and the power stands at 6, giving 7 · 6 = 42. The seven
        // tiles are taxable because they join the stronghold at their centre.
        Assert.Equal((42, 7), (editor.Page.Rail.Items[0].Power, editor.Page.Rail.Items[0].Taxable));
        // Seat 2's lone plain tile has no stronghold to supply it.
        Assert.Equal((6, 0), (editor.Page.Rail.Items[1].Power, editor.Page.Rail.Items[1].Taxable));
    }

    [Fact]
    public void On_a_cylinder_the_views_wrap_to_the_camera_and_a_brush_at_the_seam_paints_both_edges()
    {
        using var editor = new EditorFixture(EditorFixture.Map(COLS, 11, 2, cylinder: true));
        // One turn around the cylinder is the board's bound plus one tile width.
        float wrap = editor.Page.Board.Bound.X + global::Game.Battle.Map.TILE_W;
        editor.Page.Camera.Position = new Vector2(0f, editor.Page.Camera.Position.Y);
        // The views are placed during a tick, so a frame must pass after the camera moves. Below,
        // Center is a view's own place and Position is where it is drawn.
        editor.Frame(null);
        // The last column is drawn left of the first, one wrap width from its own place.
        Assert.Equal(editor.Page.Board.GetView(I(10, 5)).Center.X - wrap, editor.Page.Board.GetView(I(10, 5)).Position.X, 3);
        editor.Page.SwitchBrush(1);
        editor.Page.SwitchType(EditorModel.TILE_TYPES.IndexOf(TileType.Water));
        editor.Tap(I(0, 5));
        Assert.Equal(TileType.Water, editor.Model.Map.GetTile(I(10, 5)).Type);
        Assert.Equal(TileType.Water, editor.Model.Map.GetTile(I(1, 5)).Type);
        // The centre and its six neighbours make 7, so the seam neither drops a tile nor spills
        // onto others.
        Assert.Equal(7, editor.Model.Map.Tiles.Count(t => t.Type == TileType.Water));
    }

    [Fact]
    public void The_power_buttons_keep_between_1_and_200_and_repeat_while_held()
    {
        using var editor = new EditorFixture(EditorFixture.Map(COLS, 11, 2));
        // A step of 50 would pass the lower bound, so the power stops at 1, which is also the
        // known start for the climb.
        editor.Page.DecreasePower(50);
        Assert.Equal("1", editor.Page.Handle.PowerText.Text);
        editor.Page.Press(true);
        // Two seconds of fixed steps: well past half a second, so the power climbs by 4 each step.
        for (int i = 0; i < 120; i++)
        {
            editor.Frame(null);
        }
        editor.Page.Release(true);
        // Model and label are checked apart, since the text could lag behind the value.
        Assert.Equal(200, editor.Model.Power);
        Assert.Equal("200", editor.Page.Handle.PowerText.Text);
    }
}
