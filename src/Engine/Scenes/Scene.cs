/*
 * Holds the ordered root list that SceneManager searches and empties; callers can read it
 * publicly, but changing it is internal.
 */
namespace SoulCrown.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order. Objects kept across loads live in <see cref="SceneManager.KeptScene"/>.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    public GameObject GetRoot(int index) => roots[index];

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    /// <summary>
    /// Appends to results without clearing it first.
    /// </summary>
    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(roots);

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    /// <summary>
    /// Does nothing when go is not a root here. The index applies after removal: with A, B, C,
    /// moving A to 2 gives B, C, A, as does 9 after clamping.
    /// </summary>
    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => $"Scene \"{Name}\"";
}
