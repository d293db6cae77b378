using System.Numerics;
using Engine.Resources;

namespace Game.Frame;

/// <summary>
/// The stack of forms and the game's message queue. Posted messages reach the topmost form that accepts
/// messages once per frame; then every form is updated from the top down.
/// </summary>
public sealed class FormManager : IMsgAble, IUpdateAble
{
    /// <summary>Per-form flags, kept parallel to the stack.</summary>
    public sealed class FormData
    {
        public bool m_bMessageAcceptable = true;
    }

    static FormManager? s_instance;

    readonly List<IBaseForm> m_stackForm = new();
    readonly List<FormData> m_stackFormData = new();
    readonly List<GameMsg> m_queueMsg = new();
    readonly List<GameMsg> m_queueMsgProcess = new();

    FormManager() { }

    public static FormManager GetInstance() => s_instance ??= new FormManager();

    /// <summary>Drops the process-wide stack and queue so a test starts from an empty one.</summary>
    internal static void ResetForTests() => s_instance = null;

    public int stackCount => m_stackForm.Count;

    internal int queuedCount => m_queueMsg.Count;

    /// <summary>Whether <paramref name="msg"/> waits in the queue, which then owns it.</summary>
    internal bool IsQueued(GameMsg msg)
    {
        // By reference, without the default comparer that List.Contains makes at its first use.
        foreach (var queued in m_queueMsg)
            if (ReferenceEquals(queued, msg)) return true;
        return false;
    }

    /// <summary>Posts a message; it is delivered in the next <see cref="GameUpdate"/>, never during this call.</summary>
    public void HandleMessage(GameMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        m_queueMsg.Add(msg);
    }

    /// <summary>Delivers the messages posted since the last frame, then updates the forms top first.</summary>
    public void GameUpdate(float fDTime)
    {
        ProcessMessage();
        UpdateForms(fDTime);
    }

    public IBaseForm? GetTopForm() => m_stackForm.Count > 0 ? m_stackForm[^1] : null;

    /// <summary>The form at <paramref name="nIndex"/>, 0 the bottom of the stack.</summary>
    internal IBaseForm GetFormAt(int nIndex) => m_stackForm[nIndex];

    public IBaseForm? GetMessageReceivableTopForm()
    {
        for (int i = m_stackForm.Count - 1; i >= 0; i--)
            if (m_stackFormData[i].m_bMessageAcceptable) return m_stackForm[i];
        return null;
    }

    /// <summary>Hands <paramref name="msg"/> at once to the form directly below <paramref name="form"/> if it accepts messages.</summary>
    public bool SendMessageToBehindForm(IBaseForm form, GameMsg msg)
    {
        int index = m_stackForm.IndexOf(form);
        if (index < 1 || !m_stackFormData[index - 1].m_bMessageAcceptable) return false;
        m_stackForm[index - 1].HandleMessage(msg);
        return true;
    }

    public void SetFormMessageAcceptable(IBaseForm node, bool bEnable)
    {
        int index = m_stackForm.IndexOf(node);
        if (index >= 0) m_stackFormData[index].m_bMessageAcceptable = bEnable;
    }

    /// <summary>Puts a newly created form on top, fills the main canvas with it and tells the covered form.</summary>
    public void PushFormBack(IBaseForm node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (m_stackForm.Contains(node))
            throw new InvalidOperationException($"Form '{node.gameObject.Name}' is already on the stack; pop it with PopFormByObject before pushing it again.");

        m_stackForm.Add(node);
        m_stackFormData.Add(new FormData());
        PlaceOnCanvas(node);
        if (m_stackForm.Count > 1) Deliver(m_stackForm[^2], MsgID.GameMsg_FormEnterBackground, node);
    }

    public void PopFormBack(MsgID retMsg) => PopFormByIndex(m_stackForm.Count - 1, retMsg);

    public void PopFormByObject(IBaseForm node, MsgID retMsg)
    {
        int index = m_stackForm.IndexOf(node);
        if (index >= 0) PopFormByIndex(index, retMsg);
    }

    /// <summary>
    /// Removes the form at <paramref name="nIndex"/> (0 = bottom). When it was the top, the form below gets
    /// <paramref name="retMsg"/> (unless None) and then <see cref="MsgID.GameMsg_FormEnterForeground"/>.
    /// </summary>
    public void PopFormByIndex(int nIndex, MsgID retMsg)
    {
        if (nIndex < 0 || nIndex >= m_stackForm.Count) return;

        var returning = m_stackForm.Count > 1 && nIndex == m_stackForm.Count - 1 ? m_stackForm[nIndex - 1] : null;
        var popped = m_stackForm[nIndex];
        popped.ClearResources();
        m_stackForm.RemoveAt(nIndex);
        m_stackFormData.RemoveAt(nIndex);

        if (returning is not null)
        {
            if (retMsg != MsgID.None) Deliver(returning, retMsg, popped);
            Deliver(returning, MsgID.GameMsg_FormEnterForeground, popped);
        }
        GameUtil.DestroyObject(popped.gameObject);
        ReleaseUnusedResources();
    }

    void ProcessMessage()
    {
        var target = GetMessageReceivableTopForm();
        m_queueMsgProcess.AddRange(m_queueMsg);
        m_queueMsg.Clear();

        foreach (var msg in m_queueMsgProcess)
            if (target is not null && GetMessageReceivableTopForm() == target)
                target.HandleMessage(msg);

        foreach (var msg in m_queueMsgProcess) GameMsg.Store(msg);
        m_queueMsgProcess.Clear();
    }

    void UpdateForms(float fDTime)
    {
        for (int i = m_stackForm.Count - 1; i >= 0; i--)
            if (i < m_stackForm.Count) m_stackForm[i].GameUpdate(fDTime);
    }

    static void PlaceOnCanvas(IBaseForm node)
    {
        var rect = node.gameObject.RectTransform ?? throw new InvalidOperationException(
            $"Form '{node.gameObject.Name}' needs a layout rectangle; create its object with new GameObject(name, ui: true).");
        var canvas = AppMediator.GetInstance().canvasMain ?? throw new InvalidOperationException(
            "AppMediator has no main canvas; build the root scene with RootScene.Build before pushing forms.");

        rect.SetParent(canvas.transform);
        rect.LocalPosition = Vector3.Zero;
        rect.LocalScale = Vector3.One;
        rect.LocalRotation = 0f;
        rect.Stretch();
    }

    /// <summary>Hands a fresh message straight to a form; the stack is the sender and takes it back.</summary>
    static void Deliver(IBaseForm form, MsgID id, IBaseForm subject) => GameMsg.Create(id).SetObject(subject).SendTo(form);

    /// <summary>Frees textures and sounds that no live object references any more.</summary>
    static void ReleaseUnusedResources() => Assets.UnloadUnusedAssets();
}
