using System.Collections.Generic;
using System.Globalization;

namespace RecordGen
{
    /// <summary>
    /// Reads the text of one .rec file into record declarations. Names of records are not bound here
    /// (a field may name a record of another file); the resolver does that over all files.
    /// </summary>
    public sealed class SchemaParser
    {
        private readonly string _path;
        private readonly List<SchemaDiagnostic> _diagnostics;
        private readonly List<RecordDecl> _records = new List<RecordDecl>();
        private RecordDecl? _current;
        private int _group;
        private bool _skipFields;

        private SchemaParser(string path, List<SchemaDiagnostic> diagnostics)
        {
            _path = path;
            _diagnostics = diagnostics;
        }

        public static List<RecordDecl> Parse(string path, string text, List<SchemaDiagnostic> diagnostics)
        {
            var parser = new SchemaParser(path, diagnostics);
            string[] lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
                parser.ParseLine(i, lines[i].TrimEnd('\r'));
            return parser._records;
        }

        private void ParseLine(int line, string raw)
        {
            List<Token> tokens = Token.Split(raw);
            if (tokens.Count == 0)
                return;
            bool indented = tokens[0].Column > 0;
            string first = tokens[0].Text;
            if (!indented && RecordKinds.IsHeaderWord(first))
            {
                ParseHeader(line, tokens);
                return;
            }
            if (first.StartsWith("@", System.StringComparison.Ordinal))
            {
                ParseGroup(line, tokens);
                return;
            }
            if (!indented)
            {
                Error(SchemaErrors.Syntax, line, tokens[0], "A line at column 0 must start a record with 'record' or 'table'; field lines are indented (found '" + first + "')");
                return;
            }
            if (_skipFields)
                return;
            if (_current == null)
            {
                Error(SchemaErrors.Syntax, line, tokens[0], "A field line stands before any 'record' or 'table' header");
                _skipFields = true;
                return;
            }
            ParseField(line, tokens);
        }

        private void ParseHeader(int line, List<Token> tokens)
        {
            _current = null;
            _group = 1;
            // Until this header is accepted, its field lines are skipped (the header's error says it all).
            _skipFields = true;
            bool isTable = tokens[0].Text == "table";
            if (tokens.Count < 2)
            {
                Error(SchemaErrors.Syntax, line, tokens[0], "'" + tokens[0].Text + "' needs a record name");
                return;
            }
            var rest = new List<Token>(tokens.GetRange(1, tokens.Count - 1));
            // "Name:Base" and "Name :Base" split into the name and a base option.
            Token nameTok = rest[0];
            rest.RemoveAt(0);
            int colon = nameTok.Text.IndexOf(':');
            if (colon >= 0)
            {
                string after = nameTok.Text.Substring(colon + 1);
                rest.Insert(0, new Token(after.Length == 0 ? ":" : ":" + after, nameTok.Column + colon));
                nameTok = new Token(nameTok.Text.Substring(0, colon), nameTok.Column);
            }
            if (!Identifier.IsValid(nameTok.Text))
            {
                Error(SchemaErrors.Syntax, line, nameTok, "'" + nameTok.Text + "' is not a valid record name");
                return;
            }
            var decl = new RecordDecl(nameTok.Text, isTable, Span(line, nameTok)) { KindWord = tokens[0].Text };
            bool seenNames = false;
            for (int i = 0; i < rest.Count; i++)
            {
                Token t = rest[i];
                string s = t.Text;
                if (s == "version")
                {
                    if (decl.HasVersion)
                    {
                        Error(SchemaErrors.BadOption, line, t, "'version' is given twice");
                        return;
                    }
                    if (i + 1 >= rest.Count || !int.TryParse(rest[i + 1].Text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
                    {
                        Error(SchemaErrors.BadVersion, line, t, "'version' needs a whole number of 1 or more");
                        return;
                    }
                    decl.Version = v;
                    decl.HasVersion = true;
                    decl.VersionSpan = Span(line, t);
                    i++;
                }
                else if (s.StartsWith(":", System.StringComparison.Ordinal))
                {
                    string baseName = s.Substring(1);
                    Token at = t;
                    if (baseName.Length == 0)
                    {
                        if (i + 1 >= rest.Count)
                        {
                            Error(SchemaErrors.Syntax, line, t, "':' needs the name of the base record");
                            return;
                        }
                        at = rest[++i];
                        baseName = at.Text;
                    }
                    if (decl.BaseName != null)
                    {
                        Error(SchemaErrors.BadOption, line, t, "a record has at most one base");
                        return;
                    }
                    if (!Identifier.IsValid(baseName))
                    {
                        Error(SchemaErrors.Syntax, line, at, "'" + baseName + "' is not a valid base record name");
                        return;
                    }
                    decl.BaseName = baseName;
                    decl.BaseSpan = Span(line, at);
                }
                else if (s.StartsWith("namespace=", System.StringComparison.Ordinal))
                {
                    string ns = s.Substring(10);
                    if (ns.Length == 0 || !System.Array.TrueForAll(ns.Split('.'), Identifier.IsValid))
                    {
                        Error(SchemaErrors.BadOption, line, t, "'namespace=' needs a dotted C# name, not '" + ns + "'");
                        return;
                    }
                    decl.Namespace = ns;
                }
                else if (s.StartsWith("names=", System.StringComparison.Ordinal))
                {
                    string mode = s.Substring(6);
                    if (seenNames)
                    {
                        Error(SchemaErrors.BadOption, line, t, "'names=' is given twice");
                        return;
                    }
                    seenNames = true;
                    if (mode == "keys")
                        decl.Names = NamesMode.Keys;
                    else if (mode == "members")
                        decl.Names = NamesMode.Members;
                    else
                    {
                        Error(SchemaErrors.BadOption, line, t, "'names=' takes 'keys' or 'members', not '" + mode + "'");
                        return;
                    }
                }
                else if (s.StartsWith("mgr=", System.StringComparison.Ordinal))
                {
                    string mgr = s.Substring(4);
                    if (!isTable)
                    {
                        Error(SchemaErrors.BadOption, line, t, "'mgr=' names a table's manager; '" + decl.Name + "' is a record, not a table");
                        return;
                    }
                    if (!Identifier.IsValid(mgr))
                    {
                        Error(SchemaErrors.BadOption, line, t, "'" + mgr + "' is not a valid manager name");
                        return;
                    }
                    decl.ManagerName = mgr;
                    decl.ManagerSpan = Span(line, t);
                }
                else if (s.StartsWith("body=", System.StringComparison.Ordinal) || s.StartsWith("maxsize=", System.StringComparison.Ordinal))
                {
                    if (!ParseMessageOption(line, t, decl))
                        return;
                }
                else
                {
                    Error(SchemaErrors.BadOption, line, t, "Unknown header option '" + s + "' (expected 'version N', ': Base', 'names=keys|members', for a table 'mgr=Name', for a message 'body=Record' or 'maxsize=N')");
                    return;
                }
            }
            if (decl.KindWord == "message" && !CheckMessageHeader(line, nameTok, decl))
                return;
            if (decl.BaseName != null && decl.HasVersion)
            {
                Error(SchemaErrors.BadVersion, line, Token.At(decl.VersionSpan), "A derived record has no version of its own: the base record's version is the only one");
                return;
            }
            _records.Add(decl);
            _current = decl;
            _skipFields = false;
        }

        // body=Record and maxsize=N belong to messages only.
        private bool ParseMessageOption(int line, Token t, RecordDecl decl)
        {
            string s = t.Text;
            bool isBody = s.StartsWith("body=", System.StringComparison.Ordinal);
            string word = isBody ? "body=" : "maxsize=";
            if (decl.KindWord != "message")
            {
                Error(SchemaErrors.BadOption, line, t, "'" + word + "' belongs to a message; '" + decl.Name + "' is a " + decl.KindWord);
                return false;
            }
            string value = s.Substring(word.Length);
            if (isBody)
            {
                if (decl.BodyName != null)
                {
                    Error(SchemaErrors.BadOption, line, t, "'body=' is given twice");
                    return false;
                }
                if (!Identifier.IsValid(value))
                {
                    Error(SchemaErrors.BadOption, line, t, "'" + value + "' is not a valid record name for 'body='");
                    return false;
                }
                decl.BodyName = value;
                decl.BodySpan = Span(line, t);
                return true;
            }
            if (decl.FixedMaxSize != null)
            {
                Error(SchemaErrors.BadOption, line, t, "'maxsize=' is given twice");
                return false;
            }
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size > ushort.MaxValue)
            {
                Error(SchemaErrors.BadOption, line, t, "'maxsize=' needs a whole number from 0 to 65535, not '" + value + "'");
                return false;
            }
            decl.FixedMaxSize = size;
            return true;
        }

        // A message is at version 1 on its own base, and its type id is named after its class.
        private bool CheckMessageHeader(int line, Token nameTok, RecordDecl decl)
        {
            if (decl.HasVersion)
            {
                Error(SchemaErrors.BadMessage, line, Token.At(decl.VersionSpan), "A message is always at version 1; '" + decl.Name + "' takes no 'version'");
                return false;
            }
            if (decl.BaseName != null)
            {
                Error(SchemaErrors.BadMessage, line, Token.At(decl.BaseSpan), "A message derives from the message base only; '" + decl.Name + "' takes no ': Base'");
                return false;
            }
            if (!MessageKind.HasIdName(decl.Name))
            {
                Error(SchemaErrors.BadMessage, line, nameTok, "A message's name starts with 'Proto' or 'CProto' and a capital letter, so that its type id can be named after it; '" + decl.Name + "' does not");
                return false;
            }
            return true;
        }

        private void ParseGroup(int line, List<Token> tokens)
        {
            Token t = tokens[0];
            if (_skipFields)
                return;
            if (_current == null)
            {
                Error(SchemaErrors.Syntax, line, t, "A version group '" + t.Text + "' stands before any 'record' or 'table' header");
                _skipFields = true;
                return;
            }
            if (tokens.Count > 1)
            {
                Error(SchemaErrors.Syntax, line, tokens[1], "A version group line holds only '@k'");
                return;
            }
            if (!int.TryParse(t.Text.Substring(1), NumberStyles.None, CultureInfo.InvariantCulture, out int k))
            {
                Error(SchemaErrors.BadVersion, line, t, "'" + t.Text + "' is not a version group: write '@k' with a whole number k");
                return;
            }
            if (_current.BaseName != null)
            {
                Error(SchemaErrors.BadVersion, line, t, "A derived record has no version groups: the base record's version is the only one");
                return;
            }
            if (k < 2 || k > _current.Version)
            {
                Error(SchemaErrors.BadVersion, line, t, "Version group @" + k + " is outside 2.." + _current.Version + " (the record's 'version " + _current.Version + "')");
                return;
            }
            if (k <= _group)
            {
                Error(SchemaErrors.BadVersion, line, t, "Version group @" + k + " follows group @" + _group + ": groups go up in order");
                return;
            }
            _group = k;
        }

        private void ParseField(int line, List<Token> tokens)
        {
            RecordDecl rec = _current!;
            Token nameTok = tokens[0];
            if (!Identifier.IsValid(nameTok.Text))
            {
                Error(SchemaErrors.Syntax, line, nameTok, "'" + nameTok.Text + "' is not a valid field name");
                return;
            }
            if (tokens.Count < 2)
            {
                Error(SchemaErrors.Syntax, line, nameTok, "Field '" + nameTok.Text + "' needs a type");
                return;
            }
            Token typeTok = tokens[1];
            string? typeError;
            TypeRef? type = TypeParser.Parse(typeTok.Text, out typeError);
            if (type == null)
            {
                Error(SchemaErrors.Syntax, line, typeTok, typeError ?? "bad type");
                return;
            }
            var field = new FieldDecl(nameTok.Text, type, Span(line, nameTok), Span(line, typeTok), _group);
            for (int i = 2; i < tokens.Count; i++)
            {
                Token t = tokens[i];
                string s = t.Text;
                if (s == "=" || (s.StartsWith("=", System.StringComparison.Ordinal)))
                {
                    Token valueTok;
                    if (s == "=")
                    {
                        if (i + 1 >= tokens.Count)
                        {
                            Error(SchemaErrors.BadDefault, line, t, "'=' needs a default value");
                            return;
                        }
                        valueTok = tokens[++i];
                    }
                    else
                    {
                        valueTok = new Token(s.Substring(1), t.Column + 1);
                    }
                    if (field.DefaultText != null)
                    {
                        Error(SchemaErrors.BadDefault, line, t, "A field has at most one default");
                        return;
                    }
                    field.DefaultText = valueTok.Text;
                    field.DefaultSpan = Span(line, valueTok);
                }
                else if (s == "secret")
                {
                    field.Secret = true;
                }
                else if (s == "readonly")
                {
                    field.ReadOnly = true;
                }
                else if (s.StartsWith("key=", System.StringComparison.Ordinal))
                {
                    string key = s.Substring(4);
                    if (!Identifier.IsValid(key))
                    {
                        Error(SchemaErrors.BadOption, line, t, "'" + key + "' is not a valid text key (letters, digits and '_', not starting with a digit)");
                        return;
                    }
                    field.KeyOverride = key;
                    field.OptionSpan = Span(line, t);
                }
                else if (s.StartsWith("member=", System.StringComparison.Ordinal))
                {
                    string member = s.Substring(7);
                    if (!Identifier.IsValid(member))
                    {
                        Error(SchemaErrors.BadOption, line, t, "'" + member + "' is not a valid member name");
                        return;
                    }
                    field.MemberOverride = member;
                    field.OptionSpan = Span(line, t);
                }
                else
                {
                    Error(SchemaErrors.BadOption, line, t, "Unknown field option '" + s + "' (expected '= value', 'secret', 'readonly', 'key=...' or 'member=...')");
                    return;
                }
            }
            rec.Fields.Add(field);
        }

        private SourceSpan Span(int line, Token t) => new SourceSpan(_path, line, t.Column, System.Math.Max(1, t.Text.Length));

        private void Error(Microsoft.CodeAnalysis.DiagnosticDescriptor d, int line, Token at, string message)
        {
            _diagnostics.Add(new SchemaDiagnostic(d, Span(line, at), message));
            // A record with a bad line is not generated at all: half a record would drift from its schema.
            if (_current != null)
                _current.Broken = true;
        }
    }
}
