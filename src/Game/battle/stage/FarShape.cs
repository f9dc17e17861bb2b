namespace SoulCrown.Battle;

/// <summary>What stands round a region's stages in the distance.</summary>
public enum FarShape
{
    /// <summary>Mountains, snow-capped when tall and the region has a cap colour.</summary>
    cone,
    /// <summary>Cloud banks.</summary>
    sphere,
    /// <summary>Castle walls with towers and a gate.</summary>
    wall,
    /// <summary>A cave: rock walls, a ceiling hung with stalactites and glowing water.</summary>
    cave,
    /// <summary>Low rolling dunes or hills.</summary>
    dune,
    /// <summary>Flat-topped cliffs.</summary>
    cliff,
    /// <summary>Thin rock spires.</summary>
    spire,
}
