namespace SoulCrown.Core;

/// <summary>Shared data-contract settings of the save records.</summary>
public static class SaveContract
{
    /// <summary>
    /// Every record is written in the default namespace a data contract gets when its type sits
    /// outside any CLR namespace, so save files do not depend on where the classes live.
    /// </summary>
    public const string Namespace = "http://schemas.datacontract.org/2004/07/";
}
