/*
 * Checks the singleton base class: the first live instance registers itself, a duplicate removes
 * itself, and a destroyed one frees the place. Registry is a minimal subclass whose counter shows
 * how often the AwakeSingleton hook ran.
 */
namespace Drovik.Tests.Core;

public class SingletonTests
{
    private sealed class Registry : Singleton<Registry>
    {
        public int awakeSingletonCalls;

        protected override void AwakeSingleton() => awakeSingletonCalls++;
    }

    [Fact]
    public void SecondInstance_RemovesItself_AndTheFirstStaysRegistered()
    {
        using var engine = new Engine();
        var first = engine.CreateObject("first").AddComponent<Registry>();
        var secondObject = engine.CreateObject("second");
        var second = secondObject.AddComponent<Registry>();
        // The tick lets the duplicate's removal complete before the state is read. The component
        // goes but its object stays, so other components on that object would survive.
        engine.Tick(0.02f);

        Assert.Same(first, Registry.Instance);
        Assert.Equal(1, first.awakeSingletonCalls);
        Assert.Equal(0, second.awakeSingletonCalls);
        Assert.False(second.IsAlive());
        Assert.True(secondObject.IsAlive());
        Assert.Null(secondObject.GetComponent<Registry>());
    }

    [Fact]
    public void DestroyedInstance_LetsTheNextOneRegister()
    {
        using var engine = new Engine();
        var first = engine.CreateObject("first").AddComponent<Registry>();
        engine.Destroy(first.Object);
        engine.Tick(0.02f);
        Assert.Null(Registry.Instance);

        var next = engine.CreateObject("next").AddComponent<Registry>();
        // No tick is run before this check: registration happens as the component is added.
        Assert.Same(next, Registry.Instance);
    }

    [Fact]
    public void DontDestroyOnLoad_KeepsTheObjectAcrossSceneLoads()
    {
        using var engine = new Engine();
        engine.Scenes.Register("A", e =>
        {
            var o = new SceneObject("kept");
            var r = o.AddComponent<Registry>();
            // The flag is set on the template before it is instantiated, so the live copy already
            // carries it when it registers.
            r.dontDestroyOnLoad = true;
            e.Instantiate(o);
        });
        // The second scene creates nothing, so an instance found after loading it must have been
        // carried over.
        engine.Scenes.Register("B", _ => { });
        engine.Scenes.Load("A");
        var registered = Registry.Instance;
        engine.Scenes.Load("B");
        // Two nulls would satisfy the Same check below, so a registration is required first.
        Assert.NotNull(registered);
        Assert.True(registered.IsAlive());
        Assert.Same(registered, Registry.Instance);
    }
}
