/*
 * Gives each UI test its own headless host, which is disposed with the test; a derived class calls
 * Build first and then works through Host.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Engine.Tests.Ui;

/// <summary>A headless host with one scene that the test's builder fills.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host;

    protected UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The builder runs as the scene loads, so its objects belong to that scene.
    /// </summary>
    protected void Build(Action build)
    {
        SceneManager.Register("UiTest", _ => build());
        Host.LoadScene("UiTest");
    }

    protected static RectTransform Box(string name, Transform parent, Vector2 pos, Vector2 size, Vector2? anchor = null) =>
        UiObject.Create(name, parent, pos, size, anchor);
}
