using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.DevKit;

/// <summary>The developer gallery's bootstrap: starts the game context when the scene wakes.</summary>
public sealed class GalleryBoot : Behaviour
{
    public override void Awake() => CommonData.GetInstance().Init();
}
