namespace SoulCrown.Engine; internal static class EngineAssembly { }
