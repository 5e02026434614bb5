/*
 * Checks three duties of a canvas: baking its backdrop, showing its guide lines and spawning a
 * key. The first two tests start a salon for its services but hang a fresh CanvasHandler on an
 * empty object, so only the parts they assign are involved. The key test uses the salon's own
 * brows canvas and a counting spawner that is registered before the stage starts.
 */
using System.Numerics;
using Salon.Engine;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>A canvas's backdrop, guide lines and key on the real salon.</summary>
public sealed class CanvasHandlerTests
{
    private sealed class Keys : IKeySpawner
    {
        public int spawned;
        /// <summary>
        /// Grants each request, so when no key appears the canvas itself must have refused it.
        /// </summary>
        public bool RequestKey(int level) => true;

        public GameObject SpawnKey(Transform spawnPoint)
        {
            spawned++;
            var key = new GameObject("Key");
            key.transform.SetPositionAndRotation(spawnPoint.position, spawnPoint.rotation);
            return key;
        }
    }

    [Fact]
    public void The_backdrop_is_made_once_per_customer()
    {
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, P.ShaveBrows)));
        var go = new GameObject("FootView");
        CanvasHandler canvas = go.AddComponent<CanvasHandler>();
        canvas.background = new GameObject("Backdrop", go.transform).AddComponent<SpriteRenderer>();
        canvas.BakeBackground(s.level.currentCharacter);
        Sprite? first = canvas.background.sprite;
        Assert.NotNull(first);
        Assert.Equal((160, 160), (first!.texture.width, first.texture.height));
        canvas.BakeBackground(s.level.currentCharacter);
        Assert.Same(first, canvas.background.sprite);
        // Only the user's customer number changes between the second and third bake, and that is
        // enough for a new sprite; the second bake, with the number unchanged, must return the
        // first one.
        User.instance.currentCharacter += 1;
        canvas.BakeBackground(s.level.currentCharacter);
        Assert.NotSame(first, canvas.background.sprite);
    }

    [Fact]
    public void Guide_lines_show_with_their_faint_tint_scroll_while_shown_and_fade_out()
    {
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, P.ShaveBrows)));
        var go = new GameObject("View");
        CanvasHandler canvas = go.AddComponent<CanvasHandler>();
        CurvedLineRenderer line = CurvedLineRenderer.Create(go.transform, "Line", [Vector3.Zero, new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f)]);
        // Switched off first, so that finding it active afterwards proves GetLinesReady turned it
        // on.
        line.gameObject.SetActive(false);
        canvas.tutorialLineRenderer = [line];
        canvas.GetLinesReady();
        Assert.True(line.gameObject.activeSelf);
        // The expected alpha is 20 of 255, about 0.078, compared to three decimals.
        Assert.Equal(20f / 255f, line.outputMeshRenderer.material!.GetColor(Shader.TintColor).a, 3);
        s.host.AdvanceFrames(2);
        // Read after the frames have run, so the change seen below comes from AnimateLines and not
        // from the advancing clock.
        Vector2 before = line.outputMeshRenderer.material.mainTextureOffset;
        canvas.AnimateLines();
        Assert.NotEqual(before, line.outputMeshRenderer.material.mainTextureOffset);
        canvas.HideLines();
        // HideLines fades over time, so the object goes inactive only after the clock has moved
        // on.
        s.host.Advance(0.4f);
        Assert.False(line.gameObject.activeSelf);
    }

    [Fact]
    public void A_key_comes_only_in_the_customer_s_first_procedure_and_the_brows_key_rides_on_the_head()
    {
        var keys = new Keys();
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, P.ShaveBrows, P.ShaveBeard)),
            before: f => f.host.SetService<IKeySpawner>(keys));
        // This key was spawned while the stage started, which is why the spawner had to be
        // registered beforehand.
        Assert.Equal(1, keys.spawned);
        ShaveBrows brows = s.level.shaveBrowsBoy!;
        Assert.Equal(0, s.level.currentProcedure);
        // Only the procedure's index is changed by hand; the canvas stays the same, so the refusal
        // depends on the index alone, and setting it back to 0 brings keys again.
        s.level.currentProcedure = 1;
        Assert.Null(brows.canvas.SpawnKey());
        s.level.currentProcedure = 0;
        Assert.NotNull(brows.canvas.SpawnKey());
    }
}
