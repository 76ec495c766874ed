/*
 * Checks how raw mouse, touch and keyboard state becomes the per-frame state the game reads. A
 * ScriptedInput holds queued steps, and each Input.BeginFrame takes the next one, so the order of
 * the queueing calls is the order of the frames. Input is static, so the constructor installs a
 * new script for each test and Dispose leaves an empty one behind.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong.Tests.Runtime;

[Collection("Screen")]
public class InputTests : IDisposable
{
    private readonly ScriptedInput input = new();

    public InputTests() => Input.Reset(input);

    public void Dispose() => Input.Reset(new ScriptedInput());

    /// <summary>
    /// Moves one frame on and then reads the pointer, so each call uses up one queued step.
    /// </summary>
    private (bool down, bool held, bool up, Vector2 at) Next()
    {
        Input.BeginFrame();
        return (Input.PointerDown, Input.PointerHeld, Input.PointerUp, Input.PointerPosition);
    }

    [Fact]
    public void The_first_touch_decides_over_the_mouse_and_the_mouse_stands_in_otherwise()
    {
        var m = new Vector2(10, 10);
        var t = new Vector2(500, 300);
        input.Mouse(m, down: true, held: true, up: false);
        input.Touches((7, t));                      // a touch begins
        input.Touches((7, t + new Vector2(5, 0)));  // it moves; the mouse state counts again for down and up
        input.Touches();                            // it ends
        input.Mouse(m, down: false, held: false, up: true);

        Assert.Equal((true, true, false, m), Next());
        // The mouse was already held, yet the new touch counts as a fresh press at its own
        // position.
        Assert.Equal((true, true, false, t), Next());
        var moving = Next();
        Assert.Equal((false, true, false), (moving.down, moving.held, moving.up));
        Assert.Equal(t + new Vector2(5, 0), moving.at);
        // No touch is left in this frame, so the position must be remembered from the one before.
        var ended = Next();
        Assert.Equal((false, true), (ended.down, ended.up));
        Assert.Equal(t + new Vector2(5, 0), ended.at); // the release is where the finger left
        Assert.Equal((false, false, true, m), Next());
    }

    [Fact]
    public void Keys_and_typed_characters_last_one_frame()
    {
        input.Key(Raylib_cs.KeyboardKey.Enter);
        input.Type("ポン");
        Input.BeginFrame();
        Assert.True(Input.KeyDown(Raylib_cs.KeyboardKey.Enter));
        Assert.True(Input.Key(Raylib_cs.KeyboardKey.Enter));
        Input.BeginFrame();
        Assert.False(Input.KeyDown(Raylib_cs.KeyboardKey.Enter));
        // One queued key takes two frames, press and release, so the text typed after it arrives
        // in the third.
        Assert.True(Input.KeyUp(Raylib_cs.KeyboardKey.Enter));
        Input.BeginFrame();
        Assert.Equal(new[] { 'ポ', 'ン' }, Input.Characters.Select(c => (char)c));
        Input.BeginFrame();
        Assert.Empty(Input.Characters);
    }
}
