using System.Numerics;

namespace Curbside.Engine.Inputs;

/// <summary>Input for tests and replays: set what is held, step the loop, read the edges.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly InputSnapshot _state = new();

    /// <summary>Hands over what is held and the presses queued since the last poll (once).</summary>
    public void Poll(InputSnapshot into)
    {
        _state.CopyTo(into);
        _state.Events.Clear();
    }

    /// <summary>A click that is over before the next frame: press and release at a position, nothing held after.</summary>
    public ScriptedInput Click(Vector2 position)
    {
        _state.PointerPosition = position;
        _state.Events.Add(InputEvent.PointerDown(position));
        _state.Events.Add(InputEvent.PointerUp(position));
        return this;
    }

    /// <summary>A key pressed and let go before the next frame.</summary>
    public ScriptedInput Tap(Key key)
    {
        _state.Events.Add(InputEvent.KeyDown(key));
        _state.Events.Add(InputEvent.KeyUp(key));
        return this;
    }

    /// <summary>A gamepad button pressed and let go before the next frame.</summary>
    public ScriptedInput Tap(GamepadButton button)
    {
        _state.GamepadConnected = true;
        _state.Events.Add(InputEvent.ButtonDown(button));
        _state.Events.Add(InputEvent.ButtonUp(button));
        return this;
    }

    public ScriptedInput Hold(Key key)
    {
        _state.KeysHeld[(int)key] = true;
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        _state.KeysHeld[(int)key] = false;
        return this;
    }

    public ScriptedInput Hold(GamepadButton b)
    {
        _state.ButtonsHeld[(int)b] = true;
        return this;
    }

    public ScriptedInput Release(GamepadButton b)
    {
        _state.ButtonsHeld[(int)b] = false;
        return this;
    }

    /// <summary>Moves the pointer (and finger 0 while it is down).</summary>
    public ScriptedInput PointerAt(Vector2 position)
    {
        _state.PointerPosition = position;
        // With finger 0 up, only the position changes and nothing is pressed. The entries are
        // value tuples, so a moved finger must be written back by index.
        for (var i = 0; i < _state.Fingers.Count; i++)
            if (_state.Fingers[i].id == 0) _state.Fingers[i] = (0, position);
        return this;
    }

    /// <summary>Presses the primary pointer (finger 0) at a position.</summary>
    public ScriptedInput PointerDown(Vector2 position)
    {
        _state.PointerPosition = position;
        _state.PointerHeld = true;
        _state.Fingers.RemoveAll(f => f.id == 0);
        _state.Fingers.Insert(0, (0, position));
        return this;
    }

    public ScriptedInput PointerUp()
    {
        _state.PointerHeld = false;
        _state.Fingers.RemoveAll(f => f.id == 0);
        return this;
    }

    public ScriptedInput FingerDown(int id, Vector2 position)
    {
        // Dropping the old entry first keeps one entry per id, so pressing a finger again moves
        // it.
        _state.Fingers.RemoveAll(f => f.id == id);
        _state.Fingers.Add((id, position));
        if (id == 0)
        {
            _state.PointerHeld = true;
            _state.PointerPosition = position;
        }
        return this;
    }

    public ScriptedInput FingerUp(int id)
    {
        _state.Fingers.RemoveAll(f => f.id == id);
        if (id == 0) _state.PointerHeld = false;
        return this;
    }

    public ScriptedInput Stick(Vector2 left)
    {
        // Even a zero stick marks the gamepad as connected; holding a button does not.
        _state.GamepadConnected = true;
        _state.GamepadLeftStick = left;
        return this;
    }

    /// <summary>The window loses (false) or regains (true) the keyboard focus.</summary>
    public ScriptedInput Focus(bool focused)
    {
        _state.WindowUnfocused = !focused;
        return this;
    }

    public ScriptedInput ReleaseAll()
    {
        // Clear also restores window focus, but leaves the pointer position and the gamepad's
        // connected flag as they were.
        _state.Clear();
        return this;
    }
}
