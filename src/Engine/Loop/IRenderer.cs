namespace Curbside.Engine.Loop;

/// <summary>Draws a frame (the window backend); headless runs have none.</summary>
public interface IRenderer
{
    void Render();
}
