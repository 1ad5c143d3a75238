namespace ConePark.Game.Levels;

/// <summary>A level file that cannot be used; the message names the file, the field, what was expected and what was found.</summary>
public sealed class LevelFileException : Exception
{
    /// <summary>Creates the error for a file and a field.</summary>
    public LevelFileException(string file, string field, string problem)
        : base(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    /// <summary>Creates the error without a field (the file as a whole).</summary>
    public LevelFileException() : base("level file: not valid") => File = Field = "";

    /// <summary>Creates the error from a message.</summary>
    public LevelFileException(string message) : base(message) => File = Field = "";

    /// <summary>Creates the error from a message and a cause.</summary>
    public LevelFileException(string message, Exception inner) : base(message, inner) => File = Field = "";

    /// <summary>The file, as shown to the person fixing it.</summary>
    public string File { get; }

    /// <summary>The field path ("obstacles[3].size"), or empty for the whole file.</summary>
    public string Field { get; }
}
