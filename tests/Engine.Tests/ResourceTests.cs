/*
 * Exercises ResourceLoader against a small asset folder written to the temp directory for each
 * test. The constructor writes the files and points Assets at the folder; Dispose undoes both. The
 * tests follow an asset from path to cached object, loaded at once or in the background, where a
 * request completes only when host.Step polls it. Others cover templates built by registered
 * functions, loaders added for new types, unloading, and cloning objects whose fields refer to
 * each other.
 */
using System.Text;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests;

public sealed class ResourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the Guid gives each one a folder
    /// of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "soulcrown-assets-" + Guid.NewGuid().ToString("N"));

    public ResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "text"));
        Directory.CreateDirectory(Path.Combine(root, "icons"));
        File.WriteAllText(Path.Combine(root, "version.txt"), "test\n");
        // The three leading bytes are the UTF-8 byte order mark. The loaded text is expected to
        // start at "id", so the loader has to strip it.
        File.WriteAllBytes(Path.Combine(root, "text", "hello.tsv"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("id\tscene\tこんにちは")]);
        File.WriteAllText(Path.Combine(root, "text", "b.txt"), "b");
        File.WriteAllText(Path.Combine(root, "text", "a.txt"), "a");
        File.WriteAllBytes(Path.Combine(root, "icons", "dot.bmp"), Bmp(2, 1, (255, 0, 0), (0, 0, 255)));
        // The path and extension are found, but the content cannot be decoded, which sets this
        // failure apart from a missing file.
        File.WriteAllText(Path.Combine(root, "icons", "broken.png"), "not an image");
        Assets.SetRoot(root);
    }

    /// <summary>
    /// The host goes first and the root is reset before the folder is deleted, so Assets no longer
    /// points at it by then.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Assets.SetRoot(null);
        Directory.Delete(root, true);
    }

    /// <summary>A 24-bit bottom-up BMP of one row.</summary>
    private static byte[] Bmp(int w, int h, params (byte R, byte G, byte B)[] row)
    {
        // BMP rows are padded to a multiple of four bytes: for w = 2, 6 bytes of pixels become (6
        // + 3) & ~3 = 8.
        int stride = (w * 3 + 3) & ~3;
        var ms = new MemoryStream();
        var bw = new BinaryWriter(ms);
        bw.Write((byte)'B'); bw.Write((byte)'M');
        // Pixels start at byte 54, after a 14-byte file header and a 40-byte info header, so the 2
        // by 1 image takes 54 + 8 = 62 bytes.
        bw.Write(54 + stride * h); bw.Write(0); bw.Write(54);
        bw.Write(40); bw.Write(w); bw.Write(h); bw.Write((short)1); bw.Write((short)24);
        bw.Write(0); bw.Write(stride * h); bw.Write(2835); bw.Write(2835); bw.Write(0); bw.Write(0);
        for (int y = 0; y < h; y++)
        {
            // BMP stores blue first. The same row is written for each y, so a taller image would
            // repeat it.
            for (int x = 0; x < w; x++) { bw.Write(row[x].B); bw.Write(row[x].G); bw.Write(row[x].R); }
            for (int p = w * 3; p < stride; p++) bw.Write((byte)0);
        }
        return ms.ToArray();
    }

    [Fact]
    public void Text_loads_by_path_without_extension_and_is_cached()
    {
        var t = ResourceLoader.Load<TextAsset>("text/hello");
        Assert.Equal("id\tscene\tこんにちは", t.Text);
        Assert.Equal("hello", t.Name);
        Assert.Same(t, ResourceLoader.Load<TextAsset>("text/hello"));
        Assert.Same(t, ResourceLoader.Load<TextAsset>("text/hello"));
        // The files were written as hello, b, a, but the result is expected in order of name.
        Assert.Equal(new[] { "a", "b", "id\tscene\tこんにちは" }, ResourceLoader.LoadAll<TextAsset>("text").Select(x => x.Text));
    }

    /// <summary>
    /// A file that does not exist, a path climbing out of the root and an absolute path must all
    /// look the same to the caller: Load throws with the path in the message, TryLoad returns null.
    /// </summary>
    [Theory]
    [InlineData("text/missing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void Missing_or_escaping_paths_fail_naming_the_path(string path)
    {
        var ex = Assert.Throws<ResourceNotFoundException>(() => ResourceLoader.Load<TextAsset>(path));
        Assert.Contains(path, ex.Message);
        Assert.Null(ResourceLoader.TryLoad<TextAsset>(path));
    }

    [Fact]
    public void Images_decode_to_rgba_pixels()
    {
        var img = ResourceLoader.Load<ImageData>("icons/dot");
        Assert.Equal((2, 1), (img.Width, img.Height));
        // Red at x = 0 and blue at x = 1 would be swapped if the file's byte order were not
        // reversed. The source has no alpha, so 255 is filled in.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), img.GetPixel(0, 0));
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), img.GetPixel(1, 0));
        var ex = Assert.Throws<InvalidDataException>(() => ResourceLoader.Load<ImageData>("icons/broken"));
        Assert.Contains("icons/broken", ex.Message);
    }

    [Fact]
    public void Background_loads_finish_in_a_later_frame()
    {
        var text = ResourceLoader.LoadAsync<TextAsset>("text/hello");
        var image = ResourceLoader.LoadAsync<ImageData>("icons/dot");
        // A missing asset does not throw here as it does in Load; the request completes with a
        // null Asset and the exception in Error.
        var missing = ResourceLoader.LoadAsync<TextAsset>("text/missing");
        Assert.False(text.IsDone || image.IsDone || missing.IsDone);
        host.Step(); // headless: exactly the next frame, every run
        Assert.True(text.IsDone && image.IsDone && missing.IsDone);
        Assert.StartsWith("id", text.Asset!.Text);
        // Background and synchronous loads share one cache, so this returns the object the request
        // produced.
        Assert.Same(text.Asset, ResourceLoader.Load<TextAsset>("text/hello"));
        Assert.Equal(2, image.Asset!.Width);
        Assert.Null(missing.Asset);
        Assert.Contains("text/missing", missing.Error!.Message);
    }

    [Fact]
    public void Worker_thread_loads_finish_when_polled_after_the_work()
    {
        ResourceLoader.UseWorkerThreads = true;
        var text = ResourceLoader.LoadAsync<TextAsset>("text/hello");
        Assert.NotNull(text.Work);      // a thread-safe loader goes to a worker
        text.Work!.Wait();              // the work is done; only the next poll hands it over
        Assert.False(text.IsDone);
        host.Step();
        Assert.True(text.IsDone);
        Assert.StartsWith("id", text.Asset!.Text);
        Assert.Null(text.Error);
    }

    [Fact]
    public void Templates_load_as_resources_and_instantiate_fresh_trees()
    {
        int built = 0;
        Templates.Register("UI/Row", () =>
        {
            built++;
            var go = new GameObject("Row");
            new GameObject("Label", go.Transform).AddComponent<Recorder>();
            return go;
        });
        // The event list is static and may hold entries from earlier tests.
        Recorder.Events.Clear();
        var template = ResourceLoader.Load<GameObject>("UI/Row");
        Assert.True(template.IsTemplate);
        Assert.Empty(Recorder.Events); // templates get no lifecycle
        Assert.Null(GameObject.Find("Row"));

        var parent = new GameObject("List");
        var a = EngineObject.Instantiate(template, parent.Transform);
        var b = EngineObject.Instantiate(template, parent.Transform);
        Assert.NotSame(a, b);
        // One build for the template and one for each Instantiate: copies of a template come from
        // running its builder again, not from cloning the tree.
        Assert.Equal(3, built);
        Assert.Same(template, a.SourceTemplate);
        Assert.Equal("/List/Row/Label", a.FindChild("Label")!.HierarchyPath);
        // Both events are recorded within Instantiate, before a frame has run, and the template
        // itself adds none.
        Assert.Equal(new[] { "Label.Awake", "Label.OnEnable", "Label.Awake", "Label.OnEnable" }, Recorder.Events);

        var request = ResourceLoader.LoadAsync<GameObject>("UI/Row");
        host.Step();
        Assert.Same(template, request.Asset);
        Assert.Throws<ResourceNotFoundException>(() => ResourceLoader.Load<GameObject>("UI/None"));
    }

    [Fact]
    public void Unload_unused_keeps_referenced_assets_and_drops_the_rest()
    {
        var kept = ResourceLoader.Load<TextAsset>("text/a");
        ResourceLoader.Load<TextAsset>("text/b");
        Assert.Equal(2, ResourceLoader.CachedCount);
        ResourceLoader.UnloadUnusedAssets();
        ResourceLoader.GarbageCollect();
        // The count falls to zero although "a" is still held here. The next load must nevertheless
        // return that same object, not a second copy; using kept there also keeps it reachable
        // through the collection.
        Assert.Equal(0, ResourceLoader.CachedCount);
        Assert.Same(kept, ResourceLoader.Load<TextAsset>("text/a"));
    }

    [Fact]
    public void Modules_register_their_own_asset_types()
    {
        File.WriteAllText(Path.Combine(root, "icons", "tune.score"), "C D E");
        ResourceLoader.RegisterLoader(p => new Score(File.ReadAllText(p)), threadSafe: true, ".score");
        Assert.Equal("C D E", ResourceLoader.Load<Score>("icons/tune").Notes);
        Assert.True(ResourceLoader.Exists<Score>("icons/tune"));
        // The requested type decides which extensions are tried: dot.bmp exists, but only .score
        // is registered for Score.
        Assert.False(ResourceLoader.Exists<Score>("icons/dot"));
    }

    /// <summary>
    /// Records compare by value, so two loads of one file would be equal; the tests use Assert.Same
    /// to tell one object from two.
    /// </summary>
    private sealed record Score(string Notes);

    [Fact]
    public void A_background_load_under_way_serves_later_requests_and_synchronous_loads()
    {
        File.WriteAllText(Path.Combine(root, "icons", "tune.score"), "C D E");
        int loads = 0;
        // Holds the loader back so that the second request arrives while the first is still under
        // way. The 30-second limit in the loader keeps a failed test from blocking its worker for
        // good.
        using var release = new ManualResetEventSlim();
        ResourceLoader.RegisterLoader(p =>
        {
            Interlocked.Increment(ref loads);
            release.Wait(TimeSpan.FromSeconds(30));
            return new Score(File.ReadAllText(p));
        }, threadSafe: true, ".score");
        ResourceLoader.UseWorkerThreads = true;
        var first = ResourceLoader.LoadAsync<Score>("icons/tune");
        var second = ResourceLoader.LoadAsync<Score>("icons/tune");
        // Must come before the synchronous Load, which waits on this same work and would otherwise
        // sit until the time limit.
        release.Set();
        var now = ResourceLoader.Load<Score>("icons/tune"); // waits for the work rather than loading again
        // The work is finished, but the two requests receive their asset only when polled in a
        // frame.
        host.Step();
        Assert.Equal(1, loads);
        Assert.Same(now, first.Asset);
        Assert.Same(now, second.Asset);
        Assert.Same(now, ResourceLoader.Load<Score>("icons/tune"));
    }

    [Fact]
    public void A_failing_background_load_fails_the_synchronous_load_that_waited_for_it()
    {
        File.WriteAllText(Path.Combine(root, "icons", "tune.score"), "C D E");
        // The type argument has to be written out, as a lambda that only throws gives the compiler
        // nothing to infer it from.
        ResourceLoader.RegisterLoader<Score>(_ => throw new FormatException("bad note"), threadSafe: true, ".score");
        ResourceLoader.UseWorkerThreads = true;
        var request = ResourceLoader.LoadAsync<Score>("icons/tune");
        // The loader's FormatException arrives wrapped in an InvalidDataException that names the
        // path and keeps the first message.
        var e = Assert.Throws<InvalidDataException>(() => ResourceLoader.Load<Score>("icons/tune"));
        Assert.Contains("icons/tune", e.Message);
        Assert.Contains("bad note", e.Message);
        // The failure thrown to the synchronous caller must still reach the background request
        // through its Error.
        host.Step();
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void Plain_objects_clone_with_references_into_the_copy()
    {
        var original = new GameObject("Panel");
        var label = new GameObject("Label", original.Transform);
        var link = original.AddComponent<Link>();
        link.Target = label;
        link.Outside = original;
        // All three fields point inside the cloned tree, Outside at its root, so each must be
        // redirected to the matching object in the copy, the list's element included.
        link.Many = [label];
        var copy = EngineObject.Instantiate(original);
        var copyLink = copy.GetComponent<Link>()!;
        Assert.Same(copy.FindChild("Label"), copyLink.Target);
        Assert.Same(copy, copyLink.Outside);
        Assert.Same(copy.FindChild("Label"), copyLink.Many![0]);
        // Redirecting the copy's references must leave the original's fields alone.
        Assert.Same(label, link.Target);
    }

    private sealed class Link : Behaviour
    {
        public GameObject? Target;
        public GameObject? Outside;
        public List<GameObject>? Many;
    }
}
