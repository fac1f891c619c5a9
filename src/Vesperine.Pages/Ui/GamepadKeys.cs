using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Ui;

/// <summary>
/// Turns a gamepad into the page keys a <see cref="FocusRing"/> understands: the d-pad or the left
/// stick move the focus (Up/Down/Left/Right), A is Enter, B is Escape. Call <see cref="Read"/> once
/// a frame with MonoGame's <c>GamePad.GetState</c>; <see cref="Pressed"/> then holds the keys newly
/// pressed. A held direction repeats after a pause, like a held key.
/// </summary>
public sealed class GamepadKeys
{
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    public const long RepeatDelayMs = 400;
    public const long RepeatEveryMs = 150;

    private readonly PageKey[] pressed = new PageKey[6];
    private int count;
    private Buttons held;
    private Buttons repeating;
    private long nextRepeat;

    /// <summary>The keys pressed on the pad since the last read, in a fixed order.</summary>
    public ReadOnlySpan<PageKey> Pressed => pressed.AsSpan(0, count);

    public void Read(GamePadState state, long nowMs)
    {
        count = 0;
        if (!state.IsConnected)
        {
            held = 0;
            return;
        }

        var now = Directions(state);
        if (state.Buttons.A == ButtonState.Pressed)
        {
            now |= Buttons.A;
        }

        if (state.Buttons.B == ButtonState.Pressed)
        {
            now |= Buttons.B;
        }

        var fresh = now & ~held;
        Emit(fresh, Buttons.DPadUp, PageKey.Up);
        Emit(fresh, Buttons.DPadDown, PageKey.Down);
        Emit(fresh, Buttons.DPadLeft, PageKey.Left);
        Emit(fresh, Buttons.DPadRight, PageKey.Right);
        Emit(fresh, Buttons.A, PageKey.Enter);
        Emit(fresh, Buttons.B, PageKey.Escape);

        var direction = now & (Buttons.DPadUp | Buttons.DPadDown | Buttons.DPadLeft | Buttons.DPadRight);
        if ((fresh & direction) != 0)
        {
            repeating = fresh & direction;
            nextRepeat = nowMs + RepeatDelayMs;
        }
        else if (repeating != 0 && (direction & repeating) == repeating && nowMs >= nextRepeat)
        {
            Emit(repeating, Buttons.DPadUp, PageKey.Up);
            Emit(repeating, Buttons.DPadDown, PageKey.Down);
            Emit(repeating, Buttons.DPadLeft, PageKey.Left);
            Emit(repeating, Buttons.DPadRight, PageKey.Right);
            nextRepeat = nowMs + RepeatEveryMs;
        }
        else if ((direction & repeating) != repeating)
        {
            repeating = 0;
        }

        held = now;
    }

    // The stick counts as the d-pad; its y axis points up.
    private static Buttons Directions(GamePadState state)
    {
        var d = (Buttons)0;
        var stick = state.ThumbSticks.Left;
        if (state.DPad.Up == ButtonState.Pressed || stick.Y > StickThreshold)
        {
            d |= Buttons.DPadUp;
        }

        if (state.DPad.Down == ButtonState.Pressed || stick.Y < -StickThreshold)
        {
            d |= Buttons.DPadDown;
        }

        if (state.DPad.Left == ButtonState.Pressed || stick.X < -StickThreshold)
        {
            d |= Buttons.DPadLeft;
        }

        if (state.DPad.Right == ButtonState.Pressed || stick.X > StickThreshold)
        {
            d |= Buttons.DPadRight;
        }

        return d;
    }

    private void Emit(Buttons set, Buttons button, PageKey key)
    {
        if ((set & button) != 0 && count < pressed.Length)
        {
            pressed[count++] = key;
        }
    }

    /// <summary>A pad state for tests and tools: the given buttons held and the left stick at (x, y).</summary>
    public static GamePadState State(Buttons buttons, float stickX = 0, float stickY = 0) =>
        new(new GamePadThumbSticks(new Vector2(stickX, stickY), Vector2.Zero), new GamePadTriggers(0, 0), new GamePadButtons(buttons),
            new GamePadDPad(Is(buttons, Buttons.DPadUp), Is(buttons, Buttons.DPadDown), Is(buttons, Buttons.DPadLeft), Is(buttons, Buttons.DPadRight)));

    private static ButtonState Is(Buttons set, Buttons button) => (set & button) != 0 ? ButtonState.Pressed : ButtonState.Released;
}
