using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// Marks a UI object as modal while enabled: the pointer reaches only its own subtree and whatever is
/// drawn above it; every graphic drawn below it (earlier in the draw order) is out of reach, and the
/// pointer counts as over the UI wherever it is, so the world under the screen does not react either.
/// </summary>
public sealed class ModalScope : Behaviour
{
}
