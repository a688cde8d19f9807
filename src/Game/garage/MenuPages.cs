using Drovik;
using Drovik.Platform;

/// <summary>
/// The pages of a menu screen, one on show at a time: a home page and the pages it opens, each
/// with its back button, and the messages that can cover them. A page that comes on screen gets
/// the keyboard focus (its first control; the home page the button that opened the page it comes
/// back from); Escape closes the message on screen, else presses the page's back button, else, on
/// the home page, loads <see cref="ExitScene"/>. While a message shows, the pages beneath it take
/// no pointer or key, and a message never outlives the page it was shown over.
/// </summary>
public class MenuPages : Behaviour
{
    public sealed class Page
    {
        public SceneObject? Root;
        public Button? BackButton;

        /// <summary>The control to focus when the page opens; null: its first button.</summary>
        public Selectable? First;

        /// <summary>Picks the control to focus when the page opens (before <see cref="First"/>); may answer null.</summary>
        public Func<Selectable?>? FirstOf;

        internal CanvasGroup? Group;
    }

    public SceneObject? Home;
    public Selectable? HomeFirst;
    public List<Page> Pages = new();

    /// <summary>Messages (each with an OK button inside) shown over a page.</summary>
    public List<SceneObject> Messages = new();

    /// <summary>Scene that Escape on the home page goes to; empty: Escape there does nothing.</summary>
    public string ExitScene = "";

    private CanvasGroup? homeGroup;
    private SceneObject? shownPage;
    private SceneObject? shownMessage;
    private SceneObject? messagePage;
    private Selectable? opener;
    private Selectable? beforeMessage;
    private bool typingLastFrame;
    private readonly List<Button> buttons = new();

    /// <summary>A message covers the page on screen: game keys of the pages should not act.</summary>
    public bool MessageShown => shownMessage != null && shownMessage.ActiveInHierarchy;

    /// <summary>The page on screen (the home page when no other is open).</summary>
    public SceneObject? Current => shownPage;

    protected override void Start()
    {
        base.Start();
        if (Home != null)
        {
            homeGroup = GroupOf(Home);
            Home.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var b in buttons)
            {
                var button = b;
                button.OnClick.AddListener(() => opener = button);
            }
        }
        foreach (var p in Pages)
            if (p.Root != null) p.Group = GroupOf(p.Root);
    }

    protected override void Update()
    {
        var engine = Engine!;
        var page = ActivePage();
        if (page != shownPage)
        {
            var previous = shownPage;
            shownPage = page;
            if (page != null) FocusOpened(page, previous);
        }
        FollowMessages(page);

        bool typing = engine.UI.FocusedField != null;
        bool escape = engine.Input.GetKeyDown(Key.Escape) && !typing && !typingLastFrame;
        typingLastFrame = typing;
        if (escape) Back();
    }

    /// <summary>One screen back: the message, else the page on show, else the menu's exit.</summary>
    public void Back()
    {
        if (MessageShown)
        {
            PressOk(shownMessage!);
            if (shownMessage!.ActiveSelf) shownMessage.SetActive(false);
            FollowMessages(shownPage);
            return;
        }
        var page = FindPage(shownPage);
        if (page?.BackButton != null)
        {
            page.BackButton.Press();
            return;
        }
        if (shownPage == Home && !string.IsNullOrEmpty(ExitScene) && Engine!.Scenes.Find(ExitScene) != null) Engine.Scenes.Load(ExitScene);
    }

    private SceneObject? ActivePage()
    {
        foreach (var p in Pages)
            if (p.Root != null && p.Root.ActiveInHierarchy) return p.Root;
        return Home != null && Home.ActiveInHierarchy ? Home : null;
    }

    private Page? FindPage(SceneObject? root)
    {
        foreach (var p in Pages)
            if (p.Root == root) return p;
        return null;
    }

    private void FocusOpened(SceneObject page, SceneObject? previous)
    {
        var ui = Engine!.UI;
        // A control of the page already holds the focus (the screen that opened it chose one, or the keys
        // moved on in the scene's first frame): keep it.
        if (ui.Selected != null && ui.Selected.Object.ActiveInHierarchy && IsInside(ui.Selected.Object, page)) return;
        if (page == Home)
        {
            var back = previous != null && opener != null && opener.Object.ActiveInHierarchy ? opener : HomeFirst ?? FirstSelectable(Home);
            ui.Select(back);
            return;
        }
        var p = FindPage(page);
        var chosen = p?.FirstOf?.Invoke();
        if (chosen == null || !chosen.Object.ActiveInHierarchy) chosen = p?.First;
        ui.Select(chosen != null && chosen.Object.ActiveInHierarchy ? chosen : FirstSelectable(page));
    }

    // A message shown blocks the pages; it goes when the page it was shown over goes.
    private void FollowMessages(SceneObject? page)
    {
        SceneObject? active = null;
        foreach (var m in Messages)
            if (m != null && m.ActiveInHierarchy) { active = m; break; }
        if (active != null && shownMessage == null)
        {
            shownMessage = active;
            messagePage = page;
            beforeMessage = Engine!.UI.Selected;
            SetPagesInteractable(false);
            Engine.UI.Select(FirstSelectable(active));
            return;
        }
        if (shownMessage == null) return;
        if (active != null && page != messagePage)
        {
            foreach (var m in Messages) m?.SetActive(false);
            active = null;
        }
        if (active != null) return;
        shownMessage = null;
        SetPagesInteractable(true);
        var back = beforeMessage != null && beforeMessage.Object.ActiveInHierarchy ? beforeMessage : page != null ? FirstSelectable(page) : null;
        beforeMessage = null;
        if (page == messagePage) Engine!.UI.Select(back);
        messagePage = null;
    }

    private void SetPagesInteractable(bool on)
    {
        if (homeGroup != null) homeGroup.Interactable = on;
        foreach (var p in Pages)
            if (p.Group != null) p.Group.Interactable = on;
    }

    private static bool IsInside(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object == root) return true;
        return false;
    }

    private static void PressOk(SceneObject message)
    {
        var ok = message.GetComponentInChildren<Button>();
        ok?.Press();
    }

    private static CanvasGroup GroupOf(SceneObject root) => root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();

    /// <summary>The page's first active, interactable control in the order it was built.</summary>
    public static Selectable? FirstSelectable(SceneObject? root)
    {
        if (root == null) return null;
        foreach (var s in root.GetComponentsInChildren<Selectable>())
            if (s.Object.ActiveInHierarchy && s.IsInteractable()) return s;
        return null;
    }
}
