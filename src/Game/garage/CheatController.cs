using Drovik;
using Drovik.Platform;

/// <summary>
/// The hidden code field: left Control + Backslash shows or hides it; Return runs the typed code
/// (add money, erase the saved progress, toggle the hidden menu, or the test code).
/// </summary>
public class CheatController : Behaviour
{
    public const string TestCode = "TrialCode :-)";
    public const string TestAnswer = "Ok, This Works.";
    public const string NoMatchAnswer = "Not Lucky :(";

    /// <summary>Longer texts cannot be a code; they are ignored rather than compared.</summary>
    public const int MaxCodeLength = 64;

    public SceneObject? CheatUI;
    /// <summary>Panel shown (not the component's own Enabled).</summary>
    public bool PanelShown;
    public string Cheat = "";
    public InputField? CheatField;
    public string CodeAddMoney = "CashForBread";
    public int moneyToAdd = 5000;
    public int PlayerMoney;
    public string CodeEraseMemory = "ClearEverySaveSlot";
    public string SceneToReload = "TuningScene";
    public string CodeHiddenMenu = "ShowHiddenUI";
    public SceneObject? MenuCanvas;
    public bool CanvasEnabled;

    protected override void Update()
    {
        var input = Engine!.Input;
        bool combination = input.GetKey(Key.LeftControl) && input.GetKeyDown(Key.Backslash);
        if (combination) PanelShown = !PanelShown;
        if (PanelShown) CheatUI?.SetActive(true);
        else
        {
            CheatUI?.SetActive(false);
            if (CheatField != null && CheatField.Text.Length > 0) CheatField.Text = "";
        }
        // Copied before Return is tested, so CheckCheat judges the text of this frame.
        Cheat = CheatField?.Text ?? "";
        if (input.GetKeyDown(Key.Return)) CheckCheat();
        // The shortcut can only turn the canvas on; within this class, the hidden-menu code is
        // what turns it off.
        if (!CanvasEnabled && combination)
        {
            MenuCanvas?.SetActive(true);
            CanvasEnabled = true;
        }
    }

    public void CheckCheat()
    {
        if (Cheat.Length > MaxCodeLength || HasControlCharacters(Cheat))
        {
            if (CheatField != null) CheatField.Text = "";
            return;
        }
        if (Cheat == TestCode)
        {
            if (CheatField != null) CheatField.Text = TestAnswer;
            return;
        }
        var store = Engine!.Storage;
        if (Cheat == CodeAddMoney)
        {
            using (var change = store.BeginTransaction())
            {
                // A fresh save holds the start amount without a "Money" key: the code adds to that.
                PlayerMoney = SavedProgress.ReadMoney(store, Log);
                SavedProgress.WriteMoney(store, (int)Math.Min((long)PlayerMoney + moneyToAdd, int.MaxValue));
                change.Commit();
            }
            Close();
        }
        else if (Cheat == CodeEraseMemory)
        {
            using (var change = store.BeginTransaction())
            {
                store.DeleteAll();
                change.Commit();
            }
            Close();
            if (!string.IsNullOrEmpty(SceneToReload)) Engine.Scenes.Load(SceneToReload);
        }
        else if (Cheat == CodeHiddenMenu)
        {
            CanvasEnabled = !CanvasEnabled;
            MenuCanvas?.SetActive(CanvasEnabled);
        }
        else if (CheatField != null)
        {
            CheatField.Text = NoMatchAnswer;
        }
    }

    /// <summary>
    /// Only clears the flag and the text. CheckCheat runs after Update has set the panel's
    /// visibility, so the panel disappears on the next frame.
    /// </summary>
    private void Close()
    {
        PanelShown = false;
        if (CheatField != null) CheatField.Text = "";
    }

    private static bool HasControlCharacters(string s)
    {
        foreach (char ch in s)
            if (char.IsControl(ch)) return true;
        return false;
    }
}
