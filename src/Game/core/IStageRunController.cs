namespace SoulCrown.Core;

/// <summary>
/// Marks the stage run controller, which sits disabled on the parent of "/CanvasHP/Frame" until the
/// context has set up the stage's head-up display and enables it.
/// </summary>
public interface IStageRunController
{
}
