namespace Game;

/// <summary>A receiver of every line the log writes: the level, the caller's text and the stamped line.</summary>
public interface ILogSink
{
    void Write(Loger.LogLevel level, string text, string line);
}
