namespace ZorvikGames.Tools.FieldInjection;

/// <summary>Where an injected field's value is looked for; flags combine.</summary>
[Flags]
public enum From
{
    Self = 1,
    Children = 2,
    Parent = 4,
    Root = 8,
    Scene = 16,
    Any = 32,
}
