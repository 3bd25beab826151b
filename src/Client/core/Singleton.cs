namespace Game;

/// <summary>A lazily created single instance of <typeparamref name="T"/>, made under a lock on first use.</summary>
public class Singleton<T> where T : class, new()
{
    private static volatile T? s_instance;
    private static readonly object s_objLock = new();

    public static T singleton
    {
        get
        {
            if (s_instance == null)
            {
                lock (s_objLock)
                {
                    s_instance ??= new T();
                }
            }
            return s_instance;
        }
    }
}
