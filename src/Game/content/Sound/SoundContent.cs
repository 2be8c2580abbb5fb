/// <summary>
/// The game's sound: the bank made once per run (the synthesis takes a moment, and every scene built after the first
/// reuses it) and the scene object that plays the sounds of no single object.
/// </summary>
public static class SoundContent
{
    private static Task<GameSoundBank>? _making;

    /// <summary>
    /// Starts making the bank on worker threads, so it is ready by the time the scene asks for it (the program calls
    /// this first thing, while the window opens). The recipes are pure: where they run does not change a sample.
    /// </summary>
    public static void Prepare()
    {
        if (_making is not null) return;
        Interlocked.CompareExchange(ref _making, Task.Run(GameSoundRecipes.CreateInParallel), null);
    }

    /// <summary>The bank, waiting for it to be made if it is not yet.</summary>
    public static GameSoundBank Bank
    {
        get
        {
            Prepare();
            return _making!.GetAwaiter().GetResult();
        }
    }

    public static GameSoundEvents Build()
    {
        GameSounds.Bank = Bank;
        return new SceneObject("Sound").AddComponent<GameSoundEvents>();
    }

    /// <summary>Gives a car its engine note, squeal and impacts; the computer's cars are quieter than the player's.</summary>
    public static CarSound AddTo(Car car, bool isPlayer)
    {
        GameSounds.Bank = Bank;
        var sound = car.SceneObject.AddComponent<CarSound>();
        sound._car = car;
        sound._engineVolume = isPlayer ? 0.75f : 0.5f;
        sound._screechVolume = isPlayer ? 0.75f : 0.6f;
        return sound;
    }

    /// <summary>Writes every sound of the bank as a WAV file into a folder, to listen to them.</summary>
    public static void WriteWavs(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var clip in Bank.Clips)
            Curbside.Engine.Audio.WavFile.WriteMono(Path.Combine(folder, clip.Name + ".wav"), clip.Samples, clip.SampleRate);
    }
}
