using SoulCrown.Engine;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Engine.Tests.Ui;

public sealed class UiFontsTests
{
    // The face is parsed once per folder: a context that looks at a copy without the font first must not
    // leave every later context without it (classes run side by side, in any order).
    [Fact]
    public void AContextWithoutTheFontDoesNotTakeItFromTheOthers()
    {
        var empty = Directory.CreateTempSubdirectory("soulcrown-nofont-");
        try
        {
            using (EngineContext.Begin())
            {
                Assets.SetRoot(empty.FullName);
                Assert.Null(UiFonts.Default);
            }
            using (EngineContext.Begin())
            {
                Assets.SetRoot(null);
                Assert.NotNull(UiFonts.Default);
                Assert.True(UiFonts.Default!.HasGlyph('冠'));
            }
        }
        finally
        {
            empty.Delete(true);
        }
    }

    // Every label asks for the face on every frame it draws: the answer is kept, yet follows the folder.
    [Fact]
    public void TheDefaultFaceIsKeptForItsFolderAndAskingAgainAllocatesNothing()
    {
        var empty = Directory.CreateTempSubdirectory("soulcrown-nofont-");
        try
        {
            using (EngineContext.Begin())
            {
                var face = UiFonts.Default;
                Assert.NotNull(face);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) Assert.Same(face, UiFonts.Default);
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

                Assets.SetRoot(empty.FullName);
                Assert.Null(UiFonts.Default);
                Assets.SetRoot(null);
                Assert.Same(face, UiFonts.Default);
            }
        }
        finally
        {
            empty.Delete(true);
        }
    }
}
