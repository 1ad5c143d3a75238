namespace ConePark.Game.Push;

/// <summary>A push message file that does not follow the format; the message names the field, what was expected and what was found.</summary>
public sealed class PushFormatException : Exception
{
    /// <summary>Creates the error.</summary>
    public PushFormatException(string message) : base(message) { }

    /// <summary>Creates the error with its cause.</summary>
    public PushFormatException(string message, Exception inner) : base(message, inner) { }

    /// <summary>Creates an empty error.</summary>
    public PushFormatException() { }
}
