/// <summary>
/// Keeps the settings in force while the scene runs: the volumes go to the sound service (which may be replaced
/// after the scene is built), and the settings are put into the store when the application quits.
/// </summary>
public sealed class SettingsKeeper : Behaviour
{
    internal GameSettings _settings = null!;

    protected override void Update() => _settings.ApplyAudio();

    protected override void OnApplicationQuit() => _settings.Store();
}
