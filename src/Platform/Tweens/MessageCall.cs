namespace Platform;

/// <summary>A callback by method name on a scene object's components, with an optional fixed argument.</summary>
internal sealed class MessageCall(SceneObject target, string method, object? argument, bool hasArgument)
{
    /// <summary>Sends the fixed argument, else the value given (a value tween's current value).</summary>
    public void Send(object? value)
    {
        if (!target) return;
        target.SendMessage(method, hasArgument ? argument : value);
    }
}
