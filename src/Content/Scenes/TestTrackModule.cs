/*
 * Binds the scene name to TestTrack.Build, which yields the playable version.
 */
namespace Drovik.Content.Scenes;

/// <summary>Registers the "TestTrack" scene.</summary>
public sealed class TestTrackModule : IContentModule
{
    public void Register(Engine engine) => engine.Scenes.Register(TestTrack.SceneName, TestTrack.Build);
}
