using Drovik.Content;

namespace Drovik.Tests;

/// <summary>
/// Base of the tests that play the game's content headless: an engine with every content module
/// registered and a scripted input device, with the game's statics reset before and after.
/// </summary>
public abstract class ContentEngineTest : IDisposable
{
    protected readonly Engine engine = new();
    protected readonly ScriptedInputDevice device = new();

    protected ContentEngineTest()
    {
        B.Reset();
        AIPath.ResetRegistry();
        GameContent.Register(engine);
        engine.Input.Device = device;
    }

    public void Dispose()
    {
        engine.Dispose();
        B.Reset();
        AIPath.ResetRegistry();
    }
}
