namespace Drovik.Content;

/// <summary>Registers all of the game's content (scenes, templates, settings) with an engine.</summary>
public static class GameContent
{
    private static readonly IContentModule[] modules = typeof(GameContent).Assembly.GetTypes()
        .Where(t => typeof(IContentModule).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
        .Select(t => (IContentModule)Activator.CreateInstance(t)!)
        .OrderBy(m => m.Order)
        .ThenBy(m => m.GetType().Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>Every content module of the game, in registration order.</summary>
    public static IReadOnlyList<IContentModule> Modules => modules;

    /// <summary>The scene the game starts in when none is asked for.</summary>
    public static string StartScene => SceneNames.MainMenu;

    public static void Register(Engine engine)
    {
        foreach (var m in modules) m.Register(engine);
    }
}
