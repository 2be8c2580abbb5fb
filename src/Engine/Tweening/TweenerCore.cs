namespace Curbside.Engine.Tweening;

/// <summary>A tween of one value of type T between a start and an end value, read and written through accessors.</summary>
internal abstract class TweenerCore<T> : TweenCore
{
    internal static readonly ITweenMath<T> Math = TweenMath<T>.Require();

    internal T Start = default!;
    internal T End = default!;

    /// <summary>The start value is fixed (given, or read at startup) and is not to be read again.</summary>
    internal bool StartKnown;

    /// <summary>The end value is absolute (relative already applied, or given by a re-aim).</summary>
    internal bool EndFinal;

    // Text options (string tweens only).
    internal bool RichText = true;
    internal ScrambleMode Scramble;
    internal string? ScrambleChars;
    private int _shownChars = -1;
    private int _shownLoop = -1;
    private int _textTotal;

    internal abstract T Get();
    internal abstract void Set(T value);

    internal void Init(T end, float duration)
    {
        End = end;
        Start = default!;
        StartKnown = false;
        EndFinal = false;
        RichText = true;
        Scramble = ScrambleMode.None;
        ScrambleChars = null;
        DurationSetting = duration < 0 ? 0 : duration;
        LoopDuration = DurationSetting;
        ForgetText();
    }

    protected override void Startup()
    {
        if (!StartKnown)
        {
            Start = Get();
            StartKnown = true;
        }
        if (!EndFinal)
        {
            if (Relative) End = Math.Add(Start, End);
            EndFinal = true;
        }
        ResolveDuration();
        ForgetText();
    }

    /// <summary>For speed-based tweens the loop takes distance ÷ speed (no speed means no time).</summary>
    internal void ResolveDuration()
    {
        if (!SpeedBased)
        {
            LoopDuration = DurationSetting;
            return;
        }
        if (!StartKnown || !EndFinal)
        {
            LoopDuration = 0;
            return;
        }
        var speed = DurationSetting;
        LoopDuration = speed > 0 ? Math.Distance(Start, End) / speed : 0f;
    }

    /// <summary>Speed-based tweens put into a sequence need their duration now: measured from the value at this moment.</summary>
    internal override void ResolveSpeedForNesting()
    {
        if (!SpeedBased) return;
        var from = StartKnown ? Start : Get();
        var to = EndFinal ? End : Relative ? Math.Add(from, End) : End;
        var speed = DurationSetting;
        LoopDuration = speed > 0 ? Math.Distance(from, to) / speed : 0f;
        SpeedBased = false;
        DurationSetting = LoopDuration;
    }

    protected override void Render(int loop, double local, bool jump)
    {
        var eased = EaseAt(LoopFraction(loop, local));
        var a = Start;
        var b = End;
        if (LoopType == LoopType.Incremental && loop > 0 && Math.CanIncrement)
        {
            var shift = Math.Scale(Math.Difference(Start, End), loop);
            a = Math.Add(a, shift);
            b = Math.Add(b, shift);
        }
        if (typeof(T) == typeof(string))
        {
            RenderText((string?)(object?)a ?? string.Empty, (string?)(object?)b ?? string.Empty, eased, loop);
            return;
        }
        Set(Math.Lerp(a, b, eased));
    }

    /// <summary>Text is rebuilt only when the number of characters shown changes (or when scrambling).</summary>
    private void RenderText(string a, string b, float eased, int loop)
    {
        if (_shownChars < 0) _textTotal = TextTyping.VisibleLength(b, RichText);
        var shown = TextTyping.CountAt(_textTotal, eased);
        if (shown == _shownChars && loop == _shownLoop && Scramble == ScrambleMode.None) return;
        _shownChars = shown;
        _shownLoop = loop;
        Set((T)(object)TextTyping.Reveal(a, b, shown, _textTotal, RichText, Scramble, ScrambleChars));
    }

    internal void ForgetText() => _shownChars = -1;

    internal void From(bool relative)
    {
        var current = Get();
        var from = relative ? Math.Add(current, End) : End;
        Start = from;
        End = current;
        StartKnown = true;
        EndFinal = true;
        ResolveDuration();
        ForgetText();
        Set(from);
    }

    internal void ChangeStart(T value, float newDuration)
    {
        Start = value;
        StartKnown = true;
        AfterChange(newDuration);
    }

    internal void ChangeEnd(T value, float newDuration, bool snapStartValue)
    {
        End = value;
        EndFinal = true;
        if (snapStartValue)
        {
            Start = Get();
            StartKnown = true;
        }
        AfterChange(newDuration);
    }

    internal void ChangeBoth(T start, T end, float newDuration)
    {
        Start = start;
        End = end;
        StartKnown = true;
        EndFinal = true;
        AfterChange(newDuration);
    }

    private void AfterChange(float newDuration)
    {
        if (newDuration >= 0) DurationSetting = newDuration;
        ResolveDuration();
        ForgetText();
        RestartValues();
    }

    protected override void RenderStart()
    {
        ForgetText();
        Render(0, 0, true);
    }

    internal override void Clear()
    {
        base.Clear();
        Start = default!;
        End = default!;
        ScrambleChars = null;
        ClearAccessors();
    }

    protected abstract void ClearAccessors();
}
