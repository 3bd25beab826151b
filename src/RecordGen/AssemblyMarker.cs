namespace RecordGen
{
    /// <summary>Lets tests and tools find this assembly.</summary>
    public static class AssemblyMarker
    {
    }
}
