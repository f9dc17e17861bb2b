using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tools;

/// <summary>Saves one screenshot after a short settle, then quits.</summary>
internal sealed class ShotAndQuit : Behaviour
{
    public string Path = "";
    private int frame;

    public override void Update()
    {
        frame++;
        if (frame == 20) ScreenCapture.CaptureScreenshot(Path);
        if (frame == 30) Application.Quit();
    }
}
