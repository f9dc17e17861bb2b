/*
 * Checks object pooling through Coin and one-per-scene components through Manager and Lazy. Coin
 * logs its callbacks to a static list, and its idle objects are also kept statically, so the
 * constructor empties both before each test. The pool tests follow an object from Create through
 * activation to Pool and back, and the singleton tests compare the stored instance before and
 * after objects are destroyed. Destruction is checked only after host.Step.
 */
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests;

public sealed class PoolAndSingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public PoolAndSingletonTests()
    {
        Coin.Calls.Clear();
        Coin.Clear();
    }

    public void Dispose() => host.Dispose();

    public sealed class Coin : PoolObj<Coin>
    {
        public static readonly List<string> Calls = new();

        public override void Sleep()
        {
            Calls.Add("Sleep");
            GameObject.SetActive(false);
        }

        public override void Init() => Calls.Add("Init");

        public override void OnEnable() => Calls.Add("OnEnable");
    }

    private static GameObject CoinTemplate() => Templates.FromFactory(() =>
    {
        var go = new GameObject("Coin");
        go.AddComponent<Coin>();
        // The template is inactive so that copies arrive inactive too. Init can then wait for the
        // caller's SetActive(true), which leaves time to set the copy up.
        go.SetActive(false);
        return go;
    });

    [Fact]
    public void Pool_reuses_objects_per_template_and_inits_on_activation()
    {
        var template = CoinTemplate();
        var other = CoinTemplate();
        var a = Coin.Create(template);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Empty(Coin.Calls);
        a.GameObject.SetActive(true);
        Assert.Equal(new[] { "Init", "OnEnable" }, Coin.Calls);

        Coin.Pool(a);
        Assert.Equal(1, Coin.IdleCount(template));
        // Drops what pooling itself logged, so that the next comparison sees only the second
        // activation.
        Coin.Calls.Clear();
        var again = Coin.Create(template);
        Assert.Same(a, again);
        again.GameObject.SetActive(true);
        Assert.Equal(new[] { "Init", "OnEnable" }, Coin.Calls);

        // reactivating without Create does not init again
        Coin.Calls.Clear();
        // Init is tied to Create, not to enabling: this off and on brings OnEnable alone.
        again.GameObject.SetActive(false);
        again.GameObject.SetActive(true);
        Assert.Equal(new[] { "OnEnable" }, Coin.Calls);

        var b = Coin.Create(other); // another template has its own stack
        Assert.NotSame(a, b);
        Assert.Same(other, b.PoolTemplate);
    }

    [Fact]
    public void Clear_forgets_idle_objects_without_destroying_them()
    {
        var template = CoinTemplate();
        var a = Coin.Create(template);
        Coin.Pool(a);
        Coin.Clear();
        Assert.Equal(0, Coin.IdleCount(template));
        // Gives a deferred destruction the chance to happen, so the next check would notice one.
        host.Step();
        Assert.False(a.IsDestroyed);
        Assert.NotSame(a, Coin.Create(template));
    }

    [Fact]
    public void Idle_objects_of_an_unloaded_scene_are_not_handed_out()
    {
        var template = CoinTemplate();
        var a = Coin.Create(template);
        Coin.Pool(a);
        // The object dies while the pool still holds it. Create has to pass over the dead entry
        // and make a new object.
        GameObject.Destroy(a.GameObject);
        host.Step();
        var b = Coin.Create(template);
        Assert.NotSame(a, b);
        Assert.False(b.IsDestroyed);
    }

    public sealed class Manager : SceneSingleton<Manager>
    {
        public bool Kept { get; private set; }

        /// <summary>
        /// Runs within AddComponent on an active object, which is why Kept can be read straight
        /// after it. CheckInstance returns true for the holder and false for a later one, whose
        /// component is gone after the next step.
        /// </summary>
        public override void Awake() => Kept = CheckInstance();
    }

    [Fact]
    public void Singleton_keeps_the_first_and_destroys_later_ones()
    {
        Assert.False(Manager.CheckExist());
        var first = new GameObject("m1").AddComponent<Manager>();
        var second = new GameObject("m2").AddComponent<Manager>();
        Assert.True(first.Kept);
        Assert.False(second.Kept);
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(second.GameObject.IsDestroyed); // only the component goes
        Assert.Same(first, Manager.Instance);
        Assert.True(Manager.CheckExist());

        GameObject.Destroy(first.GameObject);
        host.Step();
        Assert.False(Manager.CheckExist());
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Singleton_instance_is_found_by_type_when_none_is_stored()
    {
        new GameObject("holder").AddComponent<Lazy>();
        // Lazy does not call CheckInstance in an Awake, so nothing is stored yet. Reading Instance
        // searches by type and stores what it finds, which turns the second CheckExist true.
        Assert.False(Lazy.CheckExist());
        Assert.NotNull(Lazy.Instance);
        Assert.True(Lazy.CheckExist());
    }

    public sealed class Lazy : SceneSingleton<Lazy>
    {
    }
}
