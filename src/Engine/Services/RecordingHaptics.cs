using Curbside.Engine.Timing;

namespace Curbside.Engine.Services;

/// <summary>
/// Haptics that keep a readable history of what they played (the latest <see cref="HistoryLimit"/>),
/// and hand each impulse to <see cref="Output"/>.
/// </summary>
public abstract class RecordingHaptics : IHaptics
{
    public const int HistoryLimit = 256;

    /// <summary>Length of a transient impulse.</summary>
    public const float TransientSeconds = 0.04f;

    private readonly Queue<HapticEvent> _history = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Impulses played since creation (the history keeps only the latest ones).</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The latest impulses played, oldest first.</summary>
    public IReadOnlyList<HapticEvent> History => _history.ToArray();

    public HapticEvent? Last { get; private set; }

    public void Play(HapticPreset preset)
    {
        var (amplitude, sharpness, seconds) = Shape(preset);
        Emit(preset, amplitude, sharpness, seconds);
    }

    public void PlayTransient(float amplitude, float sharpness) =>
        Emit(null, Unit(amplitude), Unit(sharpness), TransientSeconds);

    public void ClearHistory()
    {
        _history.Clear();
        Last = null;
    }

    /// <summary>Amplitude, sharpness and length of each preset: light is faint, rigid is hard and crisp, soft is dull and long.</summary>
    public static (float Amplitude, float Sharpness, float Seconds) Shape(HapticPreset preset) => preset switch
    {
        HapticPreset.LightImpact => (0.35f, 0.6f, 0.03f),
        HapticPreset.MediumImpact => (0.6f, 0.5f, 0.05f),
        HapticPreset.RigidImpact => (0.9f, 0.9f, 0.04f),
        HapticPreset.SoftImpact => (0.55f, 0.15f, 0.08f),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, null),
    };

    /// <summary>Splits an impulse over a gamepad's two motors: sharp goes to the high-frequency one, dull to the low, at equal power.</summary>
    public static (float Low, float High) Motors(float amplitude, float sharpness) =>
        (amplitude * MathF.Sqrt(1f - sharpness), amplitude * MathF.Sqrt(sharpness));

    protected abstract void Output(in HapticEvent impulse);

    private void Emit(HapticPreset? preset, float amplitude, float sharpness, float seconds)
    {
        if (!Enabled) return;
        var (low, high) = Motors(amplitude, sharpness);
        var e = new HapticEvent(Time.FrameCount, preset, amplitude, sharpness, seconds, low, high);
        if (_history.Count == HistoryLimit) _history.Dequeue();
        _history.Enqueue(e);
        Last = e;
        PlayedCount++;
        Output(e);
    }

    private static float Unit(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);
}
