namespace RecordGen
{
    /// <summary>The kinds a schema field can have.</summary>
    public enum TypeKind
    {
        Int8,
        UInt8,
        Bool,
        Int16,
        UInt16,
        Int32,
        UInt32,
        Int64,
        UInt64,
        Float32,
        Float64,
        Octets,
        Record,
        List,
        Map,
    }
}
