using Microsoft.CodeAnalysis;

namespace RecordGen
{
    /// <summary>The errors a schema can have; each fails the build at the schema's file and line.</summary>
    public static class SchemaErrors
    {
        private const string Category = "RecordGen";

        public static readonly DiagnosticDescriptor Syntax = Make("REC001", "Schema syntax error", "{0}");

        public static readonly DiagnosticDescriptor UnknownType = Make("REC002", "Unknown type", "Unknown type '{0}': not a type word and no record of that name is declared in any .rec file");

        public static readonly DiagnosticDescriptor DuplicateRecord = Make("REC003", "Duplicate record", "Record '{0}' is declared more than once (also at {1})");

        public static readonly DiagnosticDescriptor NameClash = Make("REC004", "Name clash", "{0}");

        public static readonly DiagnosticDescriptor BadOption = Make("REC005", "Bad option", "{0}");

        public static readonly DiagnosticDescriptor BadVersion = Make("REC006", "Bad version", "{0}");

        public static readonly DiagnosticDescriptor Cycle = Make("REC007", "Record contains itself", "{0}");

        public static readonly DiagnosticDescriptor BadDefault = Make("REC008", "Bad default", "{0}");

        public static readonly DiagnosticDescriptor BadShape = Make("REC009", "Unsupported type", "{0}");

        public static readonly DiagnosticDescriptor Unreadable = Make("REC010", "Schema file unreadable", "The schema file '{0}' could not be read");

        public static readonly DiagnosticDescriptor BadMessage = Make("REC012", "Bad message", "{0}");

        public static readonly DiagnosticDescriptor Internal = Make("REC011", "Generator failure", "The record generator failed: {0}");

        private static DiagnosticDescriptor Make(string id, string title, string format) =>
            new DiagnosticDescriptor(id, title, format, Category, DiagnosticSeverity.Error, isEnabledByDefault: true);
    }
}
