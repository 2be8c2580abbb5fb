using Curbside.Engine.Inputs;

namespace Curbside.Engine.Tests.Inputs;

/// <summary>
/// Keys and gamepad buttons pressed and let go between two frames read as gone down and up in the next frame, and
/// as held for that frame on the axes, so that a tap shorter than a frame still acts; held state goes on as before.
/// </summary>
[Collection("Scene")]
public sealed class TapInsideAFrameTests : IDisposable
{
    private readonly Loop.GameLoop _loop = Testbed.SceneFixture.Fresh();

    public void Dispose() => Scenes.Scene.Reset();

    private void Step() => _loop.Step(1f / 60f);

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void AKeyTappedBetweenFramesGoesDownAndUpOnce(Key key)
    {
        _loop.ScriptedInput.Tap(key);
        Step();
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.GetKeyUp(key));
        Assert.False(Input.GetKey(key));
        Step();
        Assert.False(Input.GetKeyDown(key));
        Assert.False(Input.GetKeyUp(key));
    }

    [Fact]
    public void AGamepadButtonTappedBetweenFramesGoesDownOnce()
    {
        _loop.ScriptedInput.Tap(GamepadButton.South);
        Step();
        Assert.True(Input.GetButtonDown(GamepadButton.South));
        Assert.True(Input.GetButtonUp(GamepadButton.South));
        Step();
        Assert.False(Input.GetButtonDown(GamepadButton.South));
    }

    [Fact]
    public void ASteeringKeyTappedBetweenFramesMovesTheAxisForThatFrame()
    {
        _loop.ScriptedInput.Tap(Key.Left);
        Step();
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        Assert.True(Input.GetAxis("Horizontal") < 0f);
        Step();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void HeldKeysStillGoDownOnceAndUpOnce()
    {
        _loop.ScriptedInput.Hold(Key.W);
        Step();
        Assert.True(Input.GetKeyDown(Key.W));
        Step();
        Assert.False(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetKey(Key.W));
        _loop.ScriptedInput.Release(Key.W);
        Step();
        Assert.True(Input.GetKeyUp(Key.W));
        Step();
        Assert.False(Input.GetKeyUp(Key.W));
    }
}
