using System.Numerics;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui;

/// <summary>Small helpers to build UI objects in code.</summary>
public static class UiObject
{
    /// <summary>The object's rectangle, giving it one when it still has a plain transform.</summary>
    public static RectTransform RectOf(GameObject go) =>
        go.Transform as RectTransform ?? go.AddComponent<RectTransform>();

    /// <summary>A new UI object under <paramref name="parent"/>, anchored at a point with a size.</summary>
    public static RectTransform Create(string name, Transform? parent, Vector2 anchoredPosition, Vector2 size,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.Set(a, a, pivot ?? new Vector2(0.5f, 0.5f), anchoredPosition, size);
        return rt;
    }

    /// <summary>A new UI object stretched over its parent with insets (left, bottom, right, top).</summary>
    public static RectTransform CreateStretched(string name, Transform? parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>A root canvas object with its sorting order.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        RectOf(go);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        // Sized at once: inside a scene builder Awake waits, and children placed now need the canvas's size.
        c.FitToScreen(Platform.Screen.Width, Platform.Screen.Height);
        return c;
    }

    /// <summary>Adds a component of type T to a new UI object.</summary>
    public static T Add<T>(string name, Transform? parent, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
        where T : Component, new() => Create(name, parent, anchoredPosition, size, anchor).GameObject.AddComponent<T>();
}
