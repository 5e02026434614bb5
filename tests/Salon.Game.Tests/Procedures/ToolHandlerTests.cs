/*
 * Moves, turns and re-skins the razors of a running salon by calling ToolHandler directly instead
 * of dragging with the finger. Each test starts its own salon through ShavingStage, which taps
 * START and returns once a shaving view is in play, and then takes the tool from that view's
 * manager. The manager goes on running whenever frames are advanced, so tests that need the tool
 * to themselves first set its isOn to false. Moves are judged by the returned bool together with
 * the position of toolRg, turns by the angles of toolGraphic frame by frame.
 */
using System.Numerics;
using Salon.Engine;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>The tool's moves, turns, skins and key pickup on the real shaving views.</summary>
public sealed class ToolHandlerTests
{
    /// <summary>
    /// The customer is a boy, so P.ShaveBrows opens shaveBrowsBoy and P.ShaveBeard opens
    /// beardShaveManager; with a girl those managers would not be the ones in play.
    /// </summary>
    private static ShavingStage Start(params Level.ProcedureType[] list) => ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, list)));

    [Fact]
    public void The_head_razor_never_leaves_the_skull_and_a_refused_step_does_not_move_it_at_all()
    {
        ShavingStage s = Start(P.Shave);
        ToolHandler razor = s.level.shaveManager!.shaveTool;
        Collider skull = s.level.shaveManager.canvas.canvasCollider!;
        Vector3 last = razor.toolRg.position;
        bool refused = false;
        // The limit of 400 steps turns a razor that never stops into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 400 && !refused; i++)
        {
            // Recorded before each attempt, so after the refused one it holds the place the razor
            // must still be in, down to the last bit.
            last = razor.toolRg.position;
            refused = !razor.MoveAlongSurface(true, new Vector3(0f, -25f, 0f));
        }
        Assert.True(refused, "the razor stops at the rim of the skull");
        Assert.Equal(last, razor.toolRg.position);
        // The same push from the same spot has to be refused again, which shows that the refusal
        // changed nothing the next call depends on.
        Assert.False(razor.MoveAlongSurface(true, new Vector3(0f, -25f, 0f)));
        Assert.Equal(last, razor.toolRg.position);
        // Looks from the razor along its own downward axis: a hit 0.3 to 0.7 away means it still
        // hovers over the skull and has not slid past the rim.
        Assert.True(skull.Raycast(new Ray(last, -razor.toolRg.transform.up), out RaycastHit hit, 2f));
        Assert.InRange(hit.distance, 0.3f, 0.7f);
        Assert.False(razor.MoveAlongSurface(false, new Vector3(25f, 0f, 0f)), "no finger, no move");
    }

    [Fact]
    public void A_step_ending_within_0_1_of_an_invisible_wall_is_not_taken()
    {
        ShavingStage s = Start(P.Shave);
        ToolHandler razor = s.level.shaveManager!.shaveTool;
        Transform rg = razor.toolRg.transform;
        // The length MoveAlongSurface is expected to cover for the push of 10 used below; the last
        // factor is that 10. With frames of 1/60 s it comes to about 0.139 times toolSpeed. Change
        // the push and this line together.
        float step = razor.toolSpeed * s.host.time.deltaTime * 50f * s.host.time.deltaTime * 10f;
        Vector3 target = rg.position + rg.right * step;
        var wall = new GameObject("TestWall") { layer = s.host.layers.IndexOf("ToolWall") };
        wall.transform.position = target + rg.right * 0.29f;
        wall.AddComponent<SphereCollider>().radius = 0.2f;   // its surface 0.09 beyond the step's end
        Vector3 before = rg.position;
        Assert.False(razor.MoveAlongSurface(true, new Vector3(10f, 0f, 0f)));
        Assert.Equal(before, rg.position);
        // The refused step left the razor in place, so target is still where the same push would
        // end and only the wall has to move.
        wall.transform.position = target + rg.right * 0.35f;  // now 0.15 beyond
        Assert.True(razor.MoveAlongSurface(true, new Vector3(10f, 0f, 0f)));
    }

    [Fact]
    public void The_brow_razor_stops_short_of_the_view_s_walls_however_long_the_finger_pushes()
    {
        ShavingStage s = Start(P.ShaveBrows);
        ToolHandler razor = s.level.shaveBrowsBoy!.shaveTool;
        Vector3 last = razor.toolRg.position;
        int moved = 0;
        // Ends at the first refusal or after 2000 steps. The range check on moved below tells the
        // two apart and also demands at least one accepted step.
        while (razor.MoveAboveSurface(new Vector3(-25f, 0f, 0f)) && moved < 2000)
        {
            last = razor.toolRg.position;
            moved++;
        }
        Assert.InRange(moved, 1, 1999);
        Assert.Equal(last, razor.toolRg.position);
        // A push of 1 instead of 25 is refused as well, so the razor has no room left to creep
        // closer in small steps.
        Assert.False(razor.MoveAboveSurface(new Vector3(-1f, 0f, 0f)));
        Assert.True(razor.MoveAboveSurface(new Vector3(25f, 0f, 0f)), "moving away from the wall is free");
    }

    [Theory]
    [InlineData(0, ToolHandler.RotateAxis.Y, -90f, 90f)]
    [InlineData(1, ToolHandler.RotateAxis.Z, -45f, 45f)]
    [InlineData(2, ToolHandler.RotateAxis.Z, -45f, 45f)]
    [InlineData(3, ToolHandler.RotateAxis.Y, -90f, 90f)]
    public void The_beard_razor_s_skin_decides_how_it_turns(int skin, ToolHandler.RotateAxis mode, float min, float max)
    {
        ShavingStage s = Start(P.ShaveBeard);
        ToolHandler razor = s.level.beardShaveManager!.shaveTool;
        razor.SetupSkin(skin);
        Assert.Equal(mode, razor.toolRotationMode);
        Assert.Equal(new Vector2(min, max), razor.toolRotationAngle);
        Assert.True(razor.toolSkins[skin].activeSelf);
        // Exactly one active skin means that SetupSkin also switched off the one shown before.
        Assert.Single(razor.toolSkins, g => g.activeSelf);
    }

    [Fact]
    public void A_tool_comes_into_play_in_the_skin_chosen_on_the_tool_screen()
    {
        ShavingStage s = Start(P.ShaveBrows);
        ToolHandler razor = s.level.shaveBrowsBoy!.shaveTool;
        // The choice is kept by the tool screen under this name, and InitTool reads it from there;
        // the type check fails on a missing tool too.
        UIToolObject tool = Assert.IsType<UIToolObject>(s.ui.toolsModule?.GetTool("Brows Shave"));
        tool.currentTool = 2;
        razor.InitTool();
        Assert.True(razor.toolSkins[2].activeSelf);
        Assert.Single(razor.toolSkins, g => g.activeSelf);
        tool.currentTool = 7;   // a skin this tool does not have
        razor.InitTool();
        // Index 7 is out of range for toolSkins, and the tool falls back to its first skin.
        Assert.True(razor.toolSkins[0].activeSelf);
    }

    [Fact]
    public void Turning_about_y_reaches_the_90_degree_clamp_gradually_and_never_passes_it()
    {
        ShavingStage s = Start(P.ShaveBeard);
        ShaveBeard m = s.level.beardShaveManager!;
        ToolHandler razor = m.shaveTool;
        razor.SetupSkin(0);
        m.isOn = false;   // the test turns the razor itself
        var seen = new List<float>();
        // 45 frames of pushing one way and 45 the other, so that both ends of the clamp are
        // reached.
        for (int i = 0; i < 90; i++)
        {
            razor.RotateTool(new Vector3(i < 45 ? 400f : -400f, 0f, 0f));
            s.host.AdvanceFrames(1);
            float y = razor.toolGraphic!.localEulerAngles.Y;
            // Euler angles may come back as 0 to 360, so 350 is read as -10 before it is compared
            // with the clamp.
            seen.Add(y > 180f ? y - 360f : y);
        }
        Assert.All(seen, a => Assert.InRange(a, -90.01f, 90.01f));
        Assert.True(seen[0] > -89f, "the first frame only starts the turn");
        Assert.Contains(seen, a => a < -89f);
        Assert.Contains(seen, a => a > 89f);
    }

    /// <summary>
    /// Counts its pickups instead of only noting one, so the test can also show that they stop.
    /// </summary>
    private sealed class Key : Component, IInteractable
    {
        public int taken;
        public void Interact() => taken++;
    }

    [Fact]
    public void A_tool_that_is_on_collects_a_key_it_touches_even_out_of_play()
    {
        ShavingStage s = Start(P.ShaveBrows);
        ShaveBrows m = s.level.shaveBrowsBoy!;
        m.isOn = false;
        var key = new GameObject("Key") { layer = s.host.layers.IndexOf("Item") };
        // The key's centre is 0.5 from the tool and its radius 0.3, which leaves a gap of 0.2 to
        // toolRg's position for the tool's own reach to bridge.
        key.transform.position = m.shaveTool.toolRg.position + new Vector3(0.5f, 0f, 0f);
        key.AddComponent<SphereCollider>().radius = 0.3f;
        Key k = key.AddComponent<Key>();
        s.host.AdvanceFrames(3);
        Assert.True(k.taken > 0);
        // Ten units away the key is out of reach, and the count must stay as it was.
        key.transform.position += new Vector3(10f, 0f, 0f);
        int taken = k.taken;
        s.host.AdvanceFrames(3);
        Assert.Equal(taken, k.taken);
    }
}
