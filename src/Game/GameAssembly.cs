namespace SoulCrown; internal static class GameAssembly { }
