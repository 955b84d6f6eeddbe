namespace Platform;

/// <summary>
/// "Call this method by name on that object" for a UI event (dialog buttons, tiles). An empty target or
/// name sends nothing; a name no component answers is logged, and a failing handler is logged, not thrown.
/// Copies of a template aim at the copy of a target inside the template.
/// </summary>
[Serializable]
public sealed class UIMessage
{
    public SceneObject? Target { get; set; }
    public string? Method { get; set; }

    public UIMessage() { }
    public UIMessage(SceneObject? target, string? method) { Target = target; Method = method; }

    public bool IsSet => Target is { } t && t && !string.IsNullOrEmpty(Method);

    /// <summary>Checked when the sender goes live: a name its target does not answer is logged then, not only when sent.</summary>
    public void WarnIfUnanswered(Component sender, string eventName)
    {
        if (IsSet && !Target!.Answers(Method!))
            Log.Warning($"UI message: '{sender.Owner.Name}' {eventName} names '{Method}', which nothing on '{Target.Name}' answers");
    }

    /// <summary>Sends the message with an argument (the sender's object); a handler without a parameter is called without it.</summary>
    public bool Send(object? argument = null)
    {
        if (!IsSet) return false;
        try { return Target!.SendMessage(Method!, argument); }
        catch (Exception e)
        {
            Log.Exception(e, $"UI message '{Method}' on '{Target!.Name}'");
            return false;
        }
    }
}
