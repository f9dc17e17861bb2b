/*
 * Builds the title scenery and a main camera whose flight is evaluated once at its end, giving
 * other scenes a still background.
 */
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Frontend;

/// <summary>The title's scenery held still behind the new-game and naming windows.</summary>
public static class FrontBackdrop
{
    public static void Build()
    {
        TitleScenery.Build();
        var cam = new GameObject(TitleFlight.ObjectName) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = TitleScenery.Sky;
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 700f;
        var flight = cam.AddComponent<TitleFlight>();
        // Passing the full duration asks for the flight's last moment, not its start.
        flight.Evaluate(flight.duration);
    }
}
