/*
 * Checks three tweens by running the game loop in fixed steps of 0.05 s, or by sampling the tween
 * directly, and then reading the scale, tint or internal state. The loop is reset for each test,
 * because xUnit creates a new instance every time. CharacterTweener also keeps static state, which
 * Dispose clears so that one test's settings don't reach the next.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>The object tweens: loot growth on every appearance, character pop-in and shrink, the tint flash.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ObjectTweenTests : IDisposable
{
    private readonly GameLoop _loop = Application.Reset();

    public void Dispose() => CharacterTweener.ResetStatics();

    /// <summary>
    /// Returns the number of the frame on which growth ended, counted from 1, or -1 if the loot is
    /// still growing after 199 frames. The -1 falls outside the range the caller checks, so a stuck
    /// tween fails the test.
    /// </summary>
    private int FramesToGrow(LootItem loot)
    {
        for (var frames = 1; frames < 200; frames++)
        {
            _loop.RunFrames(1, 0.05);
            if (!loot._isGrowing) return frames;
        }
        return -1;
    }

    [Fact]
    public void Loot_grows_to_its_size_in_the_same_number_of_frames_every_time_it_appears()
    {
        var loot = new SceneObject("Loot").AddComponent<LootItem>();
        var first = FramesToGrow(loot);
        // At 0.05 s a frame, 19 to 22 frames are 0.95 to 1.1 s of growth.
        Assert.InRange(first, 19, 22);
        Assert.InRange(loot.Transform.LocalScale.X, 0.2f, 0.211f);
        loot.SceneObject.SetActive(false);
        // Switching the object on again must restart the growth from the beginning; a tween that
        // stayed finished would return 1 here.
        loot.SceneObject.SetActive(true);
        Assert.Equal(first, FramesToGrow(loot));
    }

    [Fact]
    public void With_no_shared_duration_a_character_pops_in_at_full_scale_and_all_shrink_together()
    {
        var a = new SceneObject("A");
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("B");
        var ta = a.AddComponent<CharacterTweener>();
        b.AddComponent<CharacterTweener>();
        _loop.RunFrames(1, 0.05);
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        Assert.False(ta.tweenIn);
        // The call is static and names no character, yet both objects must be at zero scale one
        // frame later.
        CharacterTweener.TweenCharactersOut();
        _loop.RunFrames(1, 0.05);
        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, b.Transform.LocalScale);
    }

    [Fact]
    public void The_flash_fades_each_renderer_tint_and_a_second_begin_reuses_the_blocks()
    {
        var owner = new SceneObject("Model");
        var renderers = new MeshRenderer?[] { owner.AddComponent<MeshRenderer>(), new SceneObject("Part", owner).AddComponent<MeshRenderer>() };
        var flash = TweenShaderValue.Begin(owner, renderers, 7, 0.3f, new Color(1, 0, 0), new Color(0, 0, 0));
        var blocks = flash._materialPropertyBlocks;
        // Halfway from red 1 to red 0 gives 0.5, on the owner's renderer and on the child's.
        flash.Sample(0.5f, false);
        Assert.All(renderers, r => Assert.Equal(new Color(0.5f, 0, 0), r!.Tint));
        Assert.Same(blocks, TweenShaderValue.Begin(owner, renderers, 7, 0.3f, new Color(1, 0, 0), new Color(0, 0, 0))._materialPropertyBlocks);
        // The slice holds one renderer instead of two, so the blocks made for two can't be reused.
        Assert.NotSame(blocks, TweenShaderValue.Begin(owner, renderers[..1], 7, 0.3f, new Color(1, 0, 0), new Color(0, 0, 0))._materialPropertyBlocks);
    }
}
