using Curbside.Desktop;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using ZorvikGames.Tools;

namespace Curbside.Tools.RingShot;

/// <summary>
/// Opens a window, plays the widget scene for a second and a half and has the scene's screenshot taker write two
/// pictures under "ScreenShots/" in the folder given: "overlay-on_640x480.png" with the debug overlay and the command
/// menu shown, "overlay-off_640x480.png" with both hidden.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: RingShot OUTPUT-FOLDER");
            return 2;
        }
        var window = DesktopWindow.TryOpen(new WindowOptions
        {
            Width = WidgetScene.Width,
            Height = WidgetScene.Height,
            Audio = false,
            Antialiasing = false,
        }, out var error);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using (window)
        {
            var folder = Path.GetFullPath(args[0]);
            Directory.CreateDirectory(folder);
            Environment.CurrentDirectory = folder;
            Scene.Reset();
            var loop = new GameLoop { Renderer = window };
            Scene.Load(WidgetScene.Build);
            WidgetScene.SetValues();
            var capturer = new SceneObject("screenshots").AddComponent<OldScreenCapturer>();
            var menu = ExposedCommandMenu.Install();
            menu.Open();
            DebugDraw.Enabled = true;
            for (var i = 0; i < 90; i++) Frame();
            Shoot("overlay-on");

            DebugDraw.Enabled = false;
            menu.Close();
            Frame();
            Shoot("overlay-off");
            var written = Directory.Exists("ScreenShots") ? Directory.GetFiles("ScreenShots", "*.png").Length : 0;
            return written == 2 ? 0 : 1;

            void Frame()
            {
                window.PumpEvents();
                loop.Step(1f / 60f);
            }

            void Shoot(string prefix)
            {
                capturer.prefix = prefix;
                capturer.shoot = true;
                Frame();
            }
        }
    }
}
