using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>One animated property of one object, with the value it had when the animator bound it.</summary>
internal readonly record struct AnimatorBinding(Transform? Target, AnimationProperty Property, Vector4 Rest,
    List<(Component Target, Func<Component, Color> Get, Action<Component, Color> Set)>? Colors);
