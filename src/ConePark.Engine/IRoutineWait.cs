namespace ConePark.Engine;

/// <summary>
/// Something a timed routine can yield to wait on: the routine resumes on the first frame step
/// after <see cref="IsDone"/> turns true. Web requests implement it.
/// </summary>
public interface IRoutineWait
{
    /// <summary>True once the wait is over; polled on the main thread once per frame.</summary>
    bool IsDone { get; }
}
