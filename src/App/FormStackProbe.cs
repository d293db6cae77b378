using System.Reflection;
using System.Text;
using Game.Frame;
using Game.Game;

namespace App;

/// <summary>
/// Reads the form stack the way the soak's watchdog needs it: each form with the state on top of its machine
/// and that state's step, the game form with its mediator's state and board. Forms keep these internal, so
/// they are read by name.
/// </summary>
static class FormStackProbe
{
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<Type, PropertyInfo?> s_topState = new();
    static readonly Dictionary<Type, FieldInfo?> s_step = new();

    /// <summary>A number that changes with any form, state, step or board change.</summary>
    public static int Signature()
    {
        var forms = FormManager.GetInstance();
        var hash = new HashCode();
        hash.Add(forms.stackCount);
        for (int i = 0; i < forms.stackCount; i++)
        {
            var form = forms.GetFormAt(i);
            hash.Add(form);
            AddState(ref hash, TopStateOf(form));
            if (form is GameForm { isBuilt: true } game)
            {
                AddState(ref hash, game.gameMediator.topState);
                hash.Add(game.gameMediator.gameBoard.tiles.Count);
            }
        }
        return hash.ToHashCode();
    }

    /// <summary>The stack bottom first: "GameForm [mediator StateNormal, 12 tiles] > OptionPopup [StateReset step 1]".</summary>
    public static string Describe()
    {
        var forms = FormManager.GetInstance();
        if (forms.stackCount == 0) return "no form";
        var text = new StringBuilder();
        for (int i = 0; i < forms.stackCount; i++)
        {
            var form = forms.GetFormAt(i);
            if (i > 0) text.Append(" > ");
            text.Append(form.GetType().Name).Append(" [");
            if (form is GameForm { isBuilt: true } game)
                text.Append("mediator ").Append(DescribeState(game.gameMediator.topState))
                    .Append(", ").Append(game.gameMediator.gameBoard.tiles.Count).Append(" tiles");
            else text.Append(DescribeState(TopStateOf(form)));
            text.Append(']');
        }
        return text.ToString();
    }

    static void AddState(ref HashCode hash, object? state)
    {
        hash.Add(state);
        hash.Add(StepOf(state));
    }

    static string DescribeState(object? state) => state is null ? "no state"
        : StepOf(state) is int step ? $"{state.GetType().Name} step {step}" : state.GetType().Name;

    // The game's own code reads these members, so a trimmed package keeps them; were one gone, the probe says "no state".
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Members the game itself uses.")]
    static object? TopStateOf(object form)
    {
        var type = form.GetType();
        if (!s_topState.TryGetValue(type, out var property))
            s_topState[type] = property = type.GetProperty("topState", Members);
        return property?.GetValue(form);
    }

    // The game's own code reads these members, so a trimmed package keeps them; were one gone, the probe says "no state".
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Members the game itself uses.")]
    static int? StepOf(object? state)
    {
        if (state is null) return null;
        var type = state.GetType();
        if (!s_step.TryGetValue(type, out var field))
            s_step[type] = field = type.GetField("m_nStep", Members);
        return field?.GetValue(state) as int?;
    }
}
