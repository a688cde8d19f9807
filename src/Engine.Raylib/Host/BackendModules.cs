/*
 * Finds the backend's module types by reflection, creates one of each and passes the host's calls
 * on to them in a fixed order. The constructor fills the array once; RaylibHost then triggers
 * device reading and overlays through callbacks, calls AfterFrame when the engine's tick returns,
 * and disposes the set before the renderer. Exceptions from Init, the frame calls and Dispose are
 * logged per module, so one failure does not keep the others from running.
 */
using System.Reflection;

namespace Drovik.Platform.Raylib;

/// <summary>The <see cref="IBackendModule"/>s of this assembly (input, audio, UI painter), found by reflection and run in <see cref="IBackendModule.Order"/>.</summary>
internal sealed class BackendModules : IDisposable
{
    private readonly IBackendModule[] modules;
    private readonly Engine engine;

    public BackendModules(Engine engine, BackendOptions options)
    {
        this.engine = engine;
        var types = new List<Type>();
        foreach (var t in typeof(BackendModules).Assembly.GetTypes())
            if (typeof(IBackendModule).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null)
                types.Add(t);
        var list = new List<IBackendModule>();
        foreach (var t in types) list.Add((IBackendModule)Activator.CreateInstance(t, nonPublic: true)!);
        // List.Sort is not stable, so modules with equal Order, such as the default 100, are
        // ranked by full type name to keep the sequence the same on every run.
        list.Sort(static (a, b) =>
        {
            int c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName);
        });
        modules = list.ToArray();
        foreach (var m in modules)
        {
            // A module that throws here stays in the array: it still counts, and still receives
            // frame calls and Dispose.
            try { m.Init(engine, options); }
            catch (Exception e) { engine.Log.Error($"Backend module {m.GetType().Name} failed to start: {e.Message}"); }
        }
    }

    public int Count => modules.Length;

    public void ReadDevices()
    {
        for (int i = 0; i < modules.Length; i++)
        {
            try { modules[i].ReadDevices(engine); }
            catch (Exception e) { Report(modules[i], e); }
        }
    }

    public void DrawOverlay()
    {
        for (int i = 0; i < modules.Length; i++)
        {
            try { modules[i].DrawOverlay(engine); }
            catch (Exception e) { Report(modules[i], e); }
        }
    }

    public void AfterFrame()
    {
        for (int i = 0; i < modules.Length; i++)
        {
            try { modules[i].AfterFrame(engine); }
            catch (Exception e) { Report(modules[i], e); }
        }
    }

    private void Report(IBackendModule m, Exception e) => engine.Log.Error($"Backend module {m.GetType().Name} threw {e.GetType().Name}: {e.Message}");

    public void Dispose()
    {
        // Reverse of the start order, so later modules are released before the earlier ones.
        for (int i = modules.Length - 1; i >= 0; i--)
        {
            try { modules[i].Dispose(); }
            catch (Exception e) { Report(modules[i], e); }
        }
    }
}
