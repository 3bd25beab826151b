namespace Game;

/// <summary>
/// The random numbers of the hub and its pages: the decorative busts of the lottery, the order in
/// which a draw's rewards are revealed and the choice of the next track. A new generator seeded
/// from the clock each time, unless a test puts in its own. They only decorate: what a draw gives
/// is the server's.
/// </summary>
public static class HomeDice
{
    private static Func<Random>? s_Make;

    /// <summary>A generator for one decoration (a show of the page, one draw answer, one track).</summary>
    public static Random Make() => s_Make?.Invoke() ?? new Random();

    /// <summary>Makes generators with the given factory until the result is disposed.</summary>
    internal static IDisposable Use(Func<Random> make)
    {
        Func<Random>? previous = s_Make;
        s_Make = make;
        return new Restore(() => s_Make = previous);
    }

    internal sealed class Restore(Action undo) : IDisposable
    {
        private Action? m_Undo = undo;

        public void Dispose()
        {
            m_Undo?.Invoke();
            m_Undo = null;
        }
    }
}
