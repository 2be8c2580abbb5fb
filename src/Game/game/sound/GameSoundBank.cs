/*
 * Holds the game's clips next to the kinds that limit how many voices play at once. The bank plays
 * nothing itself: a caller passes a clip together with a kind, as CarSound does with Engine and
 * EngineKind. The kinds are made with the bank and stay the same objects for its lifetime.
 */
using Curbside.Engine.Audio;

/// <summary>The game's sounds and the kinds they play in (each kind with its voice limit), made once by the content.</summary>
public sealed class GameSoundBank
{
    /// <summary>
    /// Being required, each clip must be set where the bank is built; a new one must also be added
    /// to Clips by hand.
    /// </summary>
    public required SoundClip Engine { get; init; }
    public required SoundClip Screech { get; init; }
    public required SoundClip Impact { get; init; }
    public required SoundClip Wreck { get; init; }
    public required SoundClip Glass { get; init; }
    public required SoundClip LightPop { get; init; }
    public required SoundClip DoorTorn { get; init; }
    public required SoundClip KnockDown { get; init; }
    public required SoundClip CoinBurst { get; init; }
    public required SoundClip CoinCounted { get; init; }
    public required SoundClip UpgradeBought { get; init; }
    public required SoundClip TimerTick { get; init; }
    public required SoundClip LevelUp { get; init; }
    public required SoundClip GameOver { get; init; }
    public required SoundClip Click { get; init; }
    public required SoundClip Ambience { get; init; }

    public SoundKind EngineKind { get; } = new("Engine", 6);
    /// <summary>
    /// When no voice is granted, CarSound stops asking until the skid fades or its voices are
    /// stopped, whereas it retries a missing engine voice every frame.
    /// </summary>
    public SoundKind ScreechKind { get; } = new("Screech", 3);
    public SoundKind ImpactKind { get; } = new("Impact", 4);
    public SoundKind GlassKind { get; } = new("Glass", 3);
    public SoundKind LightKind { get; } = new("Light", 3);
    public SoundKind DoorKind { get; } = new("Door", 2);
    public SoundKind KnockDownKind { get; } = new("KnockDown", 3);
    public SoundKind CoinBurstKind { get; } = new("CoinBurst", 2);
    public SoundKind CoinKind { get; } = new("Coin", 4);
    public SoundKind UpgradeKind { get; } = new("Upgrade", 2);
    public SoundKind TickKind { get; } = new("Tick", 1);
    public SoundKind StingKind { get; } = new("Sting", 1);
    public SoundKind UiKind { get; } = new("Ui", 2);
    /// <summary>
    /// Names its channel explicitly; the other kinds take the constructor's default.
    /// </summary>
    public SoundKind AmbienceKind { get; } = new("Ambience", 1, AudioChannel.Ambience);

    /// <summary>Every clip with its name, for tools that write them out.</summary>
    public IEnumerable<SoundClip> Clips =>
    [
        Engine, Screech, Impact, Wreck, Glass, LightPop, DoorTorn, KnockDown, CoinBurst, CoinCounted, UpgradeBought,
        TimerTick, LevelUp, GameOver, Click, Ambience,
    ];
}
