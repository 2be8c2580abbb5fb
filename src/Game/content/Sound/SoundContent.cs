/// <summary>
/// The game's sound: the bank made once per run (the synthesis takes a moment, and every scene built after the first
/// reuses it) and the scene object that plays the sounds of no single object.
/// </summary>
public static class SoundContent
{
    private static readonly Lazy<GameSoundBank> SharedBank = new(GameSoundRecipes.Create);

    public static GameSoundBank Bank => SharedBank.Value;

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
