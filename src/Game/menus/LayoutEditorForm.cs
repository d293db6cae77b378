using System.Text;
using Engine.Core;
using Engine.Platform;
using Engine.SceneGraph;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Profile;
using Game.Services;
using Game.Widgets;

namespace Game.Menus;

/// <summary>
/// The layout editor: the player draws a layout tile by tile, sees at every moment whether it will play, plays it at
/// once, keeps it among their own layouts and exports it for the peers' games. The drawing lives in the catalogue
/// (<see cref="GameDB.m_editorDraft"/>) so that it is still there when a tried game returns here.
/// </summary>
public sealed partial class LayoutEditorForm : FsmComponent<LayoutEditorForm>, IBaseForm
{
    /// <summary>Longest name a layout can be given.</summary>
    public const int MaxNameLength = 32;

    public LayoutCanvas? m_canvas;
    public Text? m_txtTitle;
    public Text? m_txtCounts;
    public Text? m_txtVerdict;
    public Text? m_txtLayer;
    public Text? m_txtNotice;
    public Toggle? m_toggleSymmetry;
    public GameObject? m_groupNaming;
    public Text? m_txtName;
    public Text? m_txtNameHint;
    /// <summary>Opened from no selection (back from a tried game): leaving goes to the title.</summary>
    public bool m_bLeaveToTitle = true;

    static readonly Color GoodColor = Color.FromRgba(0x9BE3A0FF), BadColor = Color.FromRgba(0xFFB08AFF);

    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateNaming m_stateNaming = new();
    readonly StateClose m_stateClose = new();

    LayoutDraft m_draft = new();
    int m_nLayer;
    Task<LayoutVerdict>? m_verdictTask;
    LayoutVerdict? m_verdict;
    readonly StringBuilder m_strName = new();

    /// <summary>Opens the editor over the forms there are, on <paramref name="draft"/>.</summary>
    public static void Open(LayoutDraft draft)
    {
        GameDB.GetInstance().m_editorDraft = draft;
        var form = ResourceManager.GetInstance().m_layoutEditor.Instantiate<LayoutEditorForm>();
        form.m_bLeaveToTitle = false;
        FormManager.GetInstance().PushFormBack(form);
    }

    /// <summary>A drawing of one of the player's layouts, to be saved under a name of its own unless it is in the game's format.</summary>
    public static LayoutDraft DraftOf(ImportedLayouts.Level level)
    {
        var layout = level.Layout;
        var tiles = Enumerable.Range(0, layout.m_nNodeCount).Select(layout.GetBoardPos).Select(p => new LayoutTile(p.x, p.y, p.h));
        return new LayoutDraft(level.Name, tiles, level.Path);
    }

    internal LayoutDraft draft => m_draft;
    internal int layer => m_nLayer;
    internal LayoutVerdict? verdict => m_verdict;
    internal bool isEditing => m_fsm.topState == m_stateNormal && FormManager.GetInstance().GetTopForm() == this;
    internal bool isNaming => m_fsm.topState == m_stateNaming;

    /// <summary>The check running now, if any; tests wait on it rather than on the clock.</summary>
    internal Task<LayoutVerdict>? verdictTask => m_verdictTask;

    /// <summary>Called at the form's first frame: takes the drawing kept in the catalogue, or starts an empty one.</summary>
    protected override void Start()
    {
        var db = GameDB.GetInstance();
        db.EndDraftPlay();
        m_draft = db.m_editorDraft ??= new LayoutDraft();
        m_nLayer = Math.Min(m_draft.Layer, m_draft.TopLayer + 1);
        m_toggleSymmetry?.SetIsOnWithoutNotify(m_draft.Symmetric);
        m_groupNaming?.SetActive(false);
        Notice("");
        ResourceManager.GetInstance().LoadTileSprites(-1);
        Refresh();
        m_fsm.PushState(m_stateOpen);
    }

    public void ClearResources() { }

    // --- the board ---

    /// <summary>
    /// A press on the board: the tile covering the pressed cell of the layer is taken away; elsewhere a tile is laid at
    /// the nearest position, unless only removing was asked for (the right button).
    /// </summary>
    internal void OnBoardPress((int X, int Y) cell, (int X, int Y) point, bool bRemoveOnly) =>
        PressAt(m_draft.TileCovering(cell.X, cell.Y, m_nLayer), point, bRemoveOnly);

    /// <summary>Enter or Space at the cursor: the tile exactly there is taken away, else one is laid there.</summary>
    internal void OnCursorPress((int X, int Y) point) =>
        PressAt(m_draft.Tiles.FirstOrDefault(t => t.X == point.X && t.Y == point.Y && t.Layer == m_nLayer), point, bRemoveOnly: false);

    void PressAt(LayoutTile? covering, (int X, int Y) point, bool bRemoveOnly)
    {
        if (!isEditing) return;
        if (covering is null && bRemoveOnly) return;
        var refusal = covering is not null ? m_draft.Remove(covering.X, covering.Y, m_nLayer) : m_draft.Place(point.X, point.Y, m_nLayer);
        Answer(refusal);
    }

    void Answer(DraftRefusal refusal)
    {
        if (refusal == DraftRefusal.None)
        {
            GameServices.Current.PlayButtonSound();
            Refresh();
            return;
        }
        if (refusal != DraftRefusal.Nothing) m_canvas?.ShowReason(LayoutEditorTexts.Refusal(refusal));
    }

    // --- the buttons ---

    public void OnClickBack() => OnButton(MsgID.GameMsg_BtnMsgBack);
    public void OnClickUndo() => Edit(() => m_draft.Undo() ? DraftRefusal.None : DraftRefusal.Nothing);
    public void OnClickRedo() => Edit(() => m_draft.Redo() ? DraftRefusal.None : DraftRefusal.Nothing);
    public void OnClickMirrorLayer() => Edit(() => m_draft.MirrorLayer(m_nLayer));
    public void OnClickMirrorAll() => Edit(m_draft.MirrorAll);
    public void OnClickClearLayer() => Edit(() => m_draft.ClearLayer(m_nLayer));
    public void OnClickMove(int dx, int dy) => Edit(() => m_draft.Move(dx, dy));
    public void OnClickLayerUp() => ChangeLayer(+1);
    public void OnClickLayerDown() => ChangeLayer(-1);

    public void OnToggleSymmetry(bool on)
    {
        m_draft.Symmetric = on;
        GameServices.Current.PlayButtonSound();
    }

    /// <summary>Deals the drawing at once, when the check says it will play; otherwise says why not.</summary>
    public void OnClickPlay()
    {
        if (!isEditing) return;
        if (m_verdict is not { IsPlayable: true } v || v.Revision != m_draft.Revision)
        {
            Notice(m_verdict?.Revision == m_draft.Revision ? LayoutEditorTexts.Verdict(m_verdict) : Localization.Get("editor.checking"), bad: true);
            return;
        }
        GameServices.Current.PlayButtonSound();
        // The selection below is left without a choice, so the level played before it stays the one to go back to.
        StageListPopup.GetInstance()?.RestorePlaying();
        GameDB.GetInstance().PlanDraftDeal(m_draft.ToSource().ToLayoutData());
        m_stateClose.m_bPlay = true;
        m_fsm.PopAndPushState(m_stateClose);
    }

    /// <summary>Asks for the name to keep the drawing under.</summary>
    public void OnClickSave()
    {
        if (!isEditing || RefuseEmpty()) return;
        GameServices.Current.PlayButtonSound();
        m_fsm.PushState(m_stateNaming);
    }

    /// <summary>Writes the peers' files of the drawing, under its name (given first when it has none).</summary>
    public void OnClickExport()
    {
        if (!isEditing || RefuseEmpty()) return;
        GameServices.Current.PlayButtonSound();
        if (m_draft.Name.Length == 0)
        {
            m_stateNaming.m_bThenExport = true;
            m_fsm.PushState(m_stateNaming);
            return;
        }
        Export();
    }

    public void OnClickNameConfirm() => ConfirmName();

    public void OnClickNameCancel()
    {
        GameServices.Current.PlayButtonSound();
        if (isNaming) m_fsm.PopState();
    }

    /// <summary>An empty drawing is neither kept nor exported; the player is told so.</summary>
    bool RefuseEmpty()
    {
        if (m_draft.Tiles.Count > 0) return false;
        Notice(Localization.Get("editor.empty"), bad: true);
        return true;
    }

    void OnButton(MsgID id)
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(id).SendTo(m_fsm);
    }

    void Edit(Func<DraftRefusal> edit)
    {
        if (!isEditing) return;
        var refusal = edit();
        if (refusal is not (DraftRefusal.None or DraftRefusal.Nothing)) Notice(LayoutEditorTexts.Refusal(refusal), bad: true);
        Answer(refusal);
    }

    void ChangeLayer(int by)
    {
        if (!isEditing) return;
        int next = Math.Clamp(m_nLayer + by, 0, Math.Min(m_draft.TopLayer + 1, LayoutValidator.MaxCoordinate));
        if (next == m_nLayer) return;
        GameServices.Current.PlayButtonSound();
        m_nLayer = next;
        m_draft.Layer = next;
        Refresh();
    }

    /// <summary>Called every frame while editing: the shortcuts of play (Z, Shift+Z) and of paging (layers).</summary>
    void ReadShortcuts()
    {
        if (!isEditing) return;
        if (Input.GetKeyDown(Key.Z)) (Directions.ShiftHeld ? (Action)OnClickRedo : OnClickUndo)();
        else if (Input.GetKeyDown(Key.Y) && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))) OnClickRedo();
        else if (Input.GetKeyDown(Key.PageUp)) OnClickLayerUp();
        else if (Input.GetKeyDown(Key.PageDown)) OnClickLayerDown();
    }

    // --- what the screen shows ---

    /// <summary>Redraws the board and the counts, and starts a check of the drawing as it is now.</summary>
    void Refresh()
    {
        m_canvas?.Show(m_draft, m_nLayer);
        if (m_txtLayer is not null) m_txtLayer.Content = LayoutEditorTexts.Layer(m_nLayer, m_draft.TopLayer + 1);
        if (m_txtTitle is not null) m_txtTitle.Content = m_draft.Name.Length > 0 ? m_draft.Name : Localization.Get("editor.title");
        var tiles = m_draft.Tiles;
        float scale = tiles.Count == 0 ? 0f : LayoutValidator.FitScale(tiles.Select(t => t.ToBoardPos()));
        if (m_txtCounts is not null) m_txtCounts.Content = LayoutEditorTexts.Counts(tiles.Count, tiles.Count == 0 ? 0 : m_draft.TopLayer + 1, scale);
        ShowVerdict();
    }

    /// <summary>Called every frame: takes a finished check and starts the next when the drawing changed meanwhile.</summary>
    void UpdateVerdict()
    {
        if (m_verdictTask is { IsCompleted: true } done)
        {
            m_verdict = done.Result;
            m_verdictTask = null;
            ShowVerdict();
        }
        if (m_verdictTask is null && m_verdict?.Revision != m_draft.Revision) m_verdictTask = LayoutVerdict.CheckInBackground(m_draft);
    }

    void ShowVerdict()
    {
        if (m_txtVerdict is null) return;
        var current = m_verdict?.Revision == m_draft.Revision ? m_verdict : null;
        m_txtVerdict.Content = LayoutEditorTexts.Verdict(current);
        m_txtVerdict.Color = current is null ? UiKit.Palette.Cream : current.IsPlayable ? GoodColor : BadColor;
    }

    void Notice(string text, bool bad = false)
    {
        if (m_txtNotice is null) return;
        m_txtNotice.transform.Parent?.gameObject.SetActive(text.Length > 0);
        m_txtNotice.Content = text;
        m_txtNotice.Color = bad ? BadColor : GoodColor;
    }

    // --- naming, saving and exporting ---

    /// <summary>Called every frame while the name is asked for: typed characters the font can draw go in.</summary>
    void ReadName()
    {
        bool refused = false;
        foreach (int c in Input.TypedCharacters)
        {
            if (c < 32 || c == 127) continue;
            if (!Localization.CanShow(c) || m_strName.Length >= MaxNameLength)
            {
                refused = true;
                continue;
            }
            m_strName.Append(char.ConvertFromUtf32(c));
        }
        if (Input.TypedCharacters.Length > 0) ShowName(refused ? "editor.nameRefused" : "editor.nameHint");
    }

    void EraseNameCharacter()
    {
        if (m_strName.Length == 0) return;
        int cut = m_strName.Length >= 2 && char.IsLowSurrogate(m_strName[^1]) ? 2 : 1;
        m_strName.Length -= cut;
        ShowName("editor.nameHint");
    }

    void ShowName(string hintKey)
    {
        if (m_txtName is not null) (m_txtName.Content, m_txtName.Font) = Localization.Displayable(m_strName + "_");
        if (m_txtNameHint is not null) LocalizedText.Bind(m_txtNameHint, hintKey);
    }

    void ConfirmName()
    {
        if (!isNaming) return;
        var name = LayoutWriter.CleanName(m_strName.ToString());
        if (name.Length == 0)
        {
            ShowName("editor.nameEmpty");
            return;
        }
        GameServices.Current.PlayButtonSound();
        bool thenExport = m_stateNaming.m_bThenExport;
        m_draft.Name = name;
        m_fsm.PopState();
        if (thenExport) Export();
        else Save();
    }

    void Save()
    {
        var db = GameDB.GetInstance();
        var outcome = LayoutLibrary.Save(m_draft, db.m_importedLayouts);
        switch (outcome.Result)
        {
            case LayoutLibrary.Result.Written:
                ReloadMyLayouts();
                Notice(Localization.Format("editor.saved", ("name", m_draft.Name)));
                break;
            case LayoutLibrary.Result.Duplicate:
                Notice(Localization.Format("editor.duplicate", ("name", outcome.Duplicate)), bad: true);
                break;
            default:
                Notice(Localization.Get("editor.writeFailed"), bad: true);
                break;
        }
        Refresh();
    }

    void Export()
    {
        var outcome = LayoutLibrary.Export(m_draft);
        if (outcome.Result == LayoutLibrary.Result.Written) Notice(Localization.Format("editor.exported", ("folder", outcome.Path)));
        else Notice(Localization.Get("editor.writeFailed"), bad: true);
        Refresh();
    }

    /// <summary>The player's layouts as the folder holds them now: the level list, its minimaps and its scores follow.</summary>
    static void ReloadMyLayouts()
    {
        GameDB.GetInstance().SetImportedLayouts(LayoutLibrary.Reload());
        ResourceManager.GetInstance().PrepareImportedLayouts(bTellRejected: false);
        PlayerInfo.GetInstance().ListImportedScores();
    }
}
