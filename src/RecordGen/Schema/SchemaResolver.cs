/*
 * Turns the parsed record declarations into linked RecordModel objects through a fixed chain of
 * passes that Resolve starts on a private instance. Registering comes first, because every
 * reference is looked up by name in the table it fills; bodies, bases and field types are then
 * linked, and property names, text keys and default literals worked out. The last passes walk that
 * finished graph to find cycles, spread the Broken mark and choose the shape of table rows. The
 * passes share the model list, the name table and the caller's diagnostics list. A fault never
 * stops the run: it is reported, the model is marked Broken and the next item is taken.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace RecordGen
{
    /// <summary>
    /// Binds the declarations of all schema files together: bases, record references, names, defaults;
    /// makes each table's manager; finds records that contain themselves. Every problem becomes a
    /// diagnostic at the schema line it comes from, and the records it touches are not generated.
    /// </summary>
    public sealed class SchemaResolver
    {
        // Classes of the runtime that live in the same namespace as the generated records.
        private static readonly HashSet<string> s_runtimeNames = new HashSet<string>
        {
            "CMarshal", "COctets", "COctetsStream", "DataMarshal", "OrderedMap", "Func", "MarshalException",
            "DynamicPacket", "IDynamicData", "CProtocol", "RowList", "RowStore", "RowText",
        };

        private readonly List<SchemaDiagnostic> _diagnostics;
        /// <summary>
        /// Holds the first model to claim a name. A later duplicate or a record with a runtime name
        /// is left out, so references bind to the first one or to none.
        /// </summary>
        private readonly Dictionary<string, RecordModel> _byName = new Dictionary<string, RecordModel>();
        /// <summary>
        /// Holds a model for each declaration, including the refused ones, in file order with the
        /// table managers at the end. The passes follow this order, so it also fixes the order of
        /// diagnostics.
        /// </summary>
        private readonly List<RecordModel> _models = new List<RecordModel>();

        private SchemaResolver(List<SchemaDiagnostic> diagnostics)
        {
            _diagnostics = diagnostics;
        }

        /// <summary>Resolves the declarations (in file order) into models; broken ones are marked, not dropped.</summary>
        public static List<RecordModel> Resolve(IEnumerable<RecordDecl> decls, List<SchemaDiagnostic> diagnostics)
        {
            // The order of these calls matters. BindBodies copies field lists before anything
            // reads them, BindBases cuts looping chains before BindNames walks them, BindTypes
            // sets the Record links that the graph walks follow, PropagateBroken waits until the
            // passes that report faults are done, and ShapeRows reads the IsRecursive flag set by
            // FindRecursion.
            var r = new SchemaResolver(diagnostics);
            r.Register(decls);
            r.BindBodies();
            r.BindBases();
            r.BindTypes();
            r.BindNames();
            r.FindConstructionCycles();
            r.PropagateBroken();
            r.FindRecursion();
            r.ShapeRows();
            return r._models;
        }

        private void Register(IEnumerable<RecordDecl> decls)
        {
            // Copied to a list because the declarations are walked twice and the caller's sequence
            // might not allow that.
            var list = new List<RecordDecl>(decls);
            foreach (RecordDecl d in list)
                Add(d);
            // Managers after every declared record, so a clash is reported on the table that makes it.
            foreach (RecordDecl d in list)
            {
                if (d.IsTable)
                {
                    // The manager: one field data_pool, a map of int32 data id to the row, getter only.
                    string mgrName = d.ManagerName ?? d.Name + "Mgr";
                    // A clash is shown at the mgr name when the schema gives one, otherwise at the
                    // table's own name, since the manager has no line of its own.
                    SourceSpan at = d.ManagerName != null ? d.ManagerSpan : d.NameSpan;
                    // TableOf marks the declaration as made here: Add words its clash message by
                    // it and ShapeRows skips it. A table Item without a manager name gets ItemMgr,
                    // whose map value refers to Item by name and is linked in BindTypes like any
                    // declared field.
                    var mgr = new RecordDecl(mgrName, false, at) { TableOf = d, Broken = d.Broken };
                    var pool = new FieldDecl(
                        "data_pool",
                        TypeRef.Map(TypeRef.Scalar(TypeKind.Int32, "int32"), TypeRef.RecordRef(d.Name)),
                        at,
                        at,
                        1)
                    { ReadOnly = true };
                    mgr.Fields.Add(pool);
                    Add(mgr);
                }
            }
        }

        private void Add(RecordDecl d)
        {
            // The model joins the list before the name checks, so a refused record still reaches
            // the caller, marked Broken.
            var m = new RecordModel(d, RecordKinds.ForWord(d.KindWord)) { Broken = d.Broken };
            _models.Add(m);
            // Returning before the name is stored means that a field of this type is later
            // reported as an unknown type.
            if (s_runtimeNames.Contains(d.Name))
            {
                Report(SchemaErrors.NameClash, d.NameSpan, "'" + d.Name + "' is a class of the marshalling runtime; a record cannot take its name");
                m.Broken = true;
                return;
            }
            if (_byName.TryGetValue(d.Name, out RecordModel? other))
            {
                // The stored line counts from zero and is shown counting from one, so a stored 11
                // is printed as 12.
                SourceSpan o = other.Decl.NameSpan;
                string where = System.IO.Path.GetFileName(o.Path) + "(" + (o.Line + 1).ToString(CultureInfo.InvariantCulture) + ")";
                if (d.TableOf != null)
                    Report(SchemaErrors.NameClash, d.NameSpan, "The manager of table '" + d.TableOf.Name + "' would be '" + d.Name + "', which is declared at " + where + "; name the manager with mgr=");
                else
                    Report(SchemaErrors.DuplicateRecord, d.NameSpan, d.Name, where);
                m.Broken = true;
                return;
            }
            _byName[d.Name] = m;
        }

        // A message with body= takes the field list of that record itself (the same declarations and
        // names), so the two cannot drift apart.
        private void BindBodies()
        {
            foreach (RecordModel m in _models)
            {
                string? b = m.Decl.BodyName;
                if (b == null)
                    continue;
                if (m.Decl.Fields.Count > 0)
                {
                    Report(SchemaErrors.BadMessage, m.Decl.Fields[0].NameSpan, "Message '" + m.Name + "' takes its fields from its body '" + b + "'; it has no field lines of its own");
                    m.Broken = true;
                    continue;
                }
                if (!_byName.TryGetValue(b, out RecordModel? body))
                {
                    Report(SchemaErrors.UnknownType, m.Decl.BodySpan, b);
                    m.Broken = true;
                    continue;
                }
                if (body.Kind is MessageKind)
                {
                    Report(SchemaErrors.BadMessage, m.Decl.BodySpan, "The body of message '" + m.Name + "' is a record; '" + b + "' is a message");
                    m.Broken = true;
                    continue;
                }
                // Tests the name in the declaration rather than the Base link, which BindBases has
                // not set yet. A body that names a base is therefore refused even if that base
                // does not exist.
                if (body.Decl.BaseName != null)
                {
                    Report(SchemaErrors.BadMessage, m.Decl.BodySpan, "The body of message '" + m.Name + "' derives from no other record; '" + b + "' derives from '" + body.Decl.BaseName + "'");
                    m.Broken = true;
                    continue;
                }
                // Copies references, so the message and its body share the same FieldDecl objects
                // and their TypeRefs. Binding the body's types thus binds the message's too, and a
                // change to a shared TypeRef shows in both.
                m.Decl.Fields.AddRange(body.Decl.Fields);
                m.Decl.Names = body.Decl.Names;
                m.Body = body;
            }
        }

        /// <summary>
        /// Works in two rounds, since a chain can be followed to its end only after each base name
        /// has been looked up.
        /// </summary>
        private void BindBases()
        {
            foreach (RecordModel m in _models)
            {
                string? b = m.Decl.BaseName;
                if (b == null)
                    continue;
                if (!_byName.TryGetValue(b, out RecordModel? baseModel))
                {
                    Report(SchemaErrors.UnknownType, m.Decl.BaseSpan, b);
                    m.Broken = true;
                    continue;
                }
                m.Base = baseModel;
            }
            // A base chain that comes back to itself.
            foreach (RecordModel m in _models)
            {
                // A fresh set per record: meeting a model twice on the way up means that the chain
                // loops.
                var seen = new HashSet<RecordModel>();
                for (RecordModel? c = m; c != null; c = c.Base)
                {
                    if (!seen.Add(c))
                    {
                        Report(SchemaErrors.Cycle, m.Decl.BaseSpan, "'" + m.Name + "' derives from itself through its bases");
                        m.Broken = true;
                        // Cutting the link is what lets later walks along Base end. With A
                        // deriving from B and B from A, A is reported and cut; B's chain is then
                        // B, A, end, so the loop is reported once, and B becomes Broken later
                        // through its base.
                        m.Base = null;
                        break;
                    }
                }
            }
        }

        private void BindTypes()
        {
            foreach (RecordModel m in _models)
            {
                // A message's body fields are bound (and their errors reported) with the body record.
                if (m.Body != null)
                    continue;
                // Goes on after a bad field, so one run reports the type faults of all the fields.
                foreach (FieldDecl f in m.Decl.Fields)
                {
                    if (!BindType(f.Type, f.TypeSpan, top: true))
                        m.Broken = true;
                }
            }
        }

        /// <summary>
        /// Links record names inside a type to their models and checks its shape, returning false
        /// once a fault has been reported. The flag top is true for a field's own type and false
        /// for a list element or map value, which limits containers to one level.
        /// </summary>
        private bool BindType(TypeRef t, SourceSpan at, bool top)
        {
            switch (t.Kind)
            {
                case TypeKind.Record:
                    if (!_byName.TryGetValue(t.RecordName, out RecordModel? r))
                    {
                        Report(SchemaErrors.UnknownType, at, t.RecordName);
                        return false;
                    }
                    t.Record = r;
                    return true;
                case TypeKind.List:
                    if (!top || t.Element!.IsContainer)
                    {
                        Report(SchemaErrors.BadShape, at, "'" + t.Word + "': list elements are numbers, bool, octets/text or records, not lists or maps");
                        return false;
                    }
                    return BindType(t.Element, at, top: false);
                case TypeKind.Map:
                    if (!top || t.Value!.IsContainer)
                    {
                        Report(SchemaErrors.BadShape, at, "'" + t.Word + "': map values are numbers, bool, octets/text or records, not lists or maps");
                        return false;
                    }
                    // Keys are only checked, not bound: integers and octets hold no record to look
                    // up.
                    if (!(t.Key!.IsInteger || t.Key.Kind == TypeKind.Octets))
                    {
                        Report(SchemaErrors.BadShape, at, "'" + t.Word + "': map keys are integers or octets/text");
                        return false;
                    }
                    return BindType(t.Value, at, top: false);
                default:
                    return true;
            }
        }

        private void BindNames()
        {
            // Bodies before the messages that take their fields, so that a field's fault is reported
            // once, at the body's line, and the message is only marked.
            foreach (RecordModel m in _models.Where(m => m.Body == null).Concat(_models.Where(m => m.Body != null)))
            {
                // The body's fault has already been reported at its own line, so the message is
                // marked without a second diagnostic and gets no field models. A sound body is
                // still checked again under the message, whose class name and reserved members can
                // differ.
                if (m.Body != null && m.Body.Broken)
                {
                    m.Broken = true;
                    continue;
                }
                var props = new Dictionary<string, FieldDecl>();
                var keys = new Dictionary<string, FieldDecl>();
                // Names a derived record's fields must not repeat.
                var inherited = new HashSet<string>();
                // Reads the declared fields of the bases, not their finished models, so the result
                // does not depend on whether a base comes earlier or later in the list. The walk
                // ends because BindBases has cut the loops.
                for (RecordModel? b = m.Base; b != null; b = b.Base)
                {
                    foreach (FieldDecl bf in b.Decl.Fields)
                        inherited.Add(PropertyOf(b.Decl, bf));
                }
                var reserved = new HashSet<string>(m.Kind.ReservedMembers);
                foreach (FieldDecl f in m.Decl.Fields)
                {
                    string prop = PropertyOf(m.Decl, f);
                    // The schema name is either the text key or the property name, depending on
                    // the Names mode, and the other one is derived from it. An explicit key or
                    // member option wins over both.
                    string key = f.KeyOverride ?? (m.Decl.Names == NamesMode.Keys ? f.Name : Names.KeyOf(f.Name));
                    // Points at the option when the property name was written there, as that is
                    // the text to change.
                    SourceSpan at = f.MemberOverride != null ? f.OptionSpan : f.NameSpan;
                    bool ok = true;
                    // The tests run as one chain, so a field gets at most one property name
                    // diagnostic. An unusable name is caught first, before it is compared with
                    // others.
                    if (prop.Length == 0 || !Identifier.IsValid(prop))
                    {
                        Report(SchemaErrors.NameClash, at, "Field '" + f.Name + "' gives no usable property name; name it with member=");
                        ok = false;
                    }
                    else if (props.TryGetValue(prop, out FieldDecl? other))
                    {
                        Report(SchemaErrors.NameClash, at, "Fields '" + other.Name + "' and '" + f.Name + "' of '" + m.Name + "' both become property '" + prop + "'");
                        ok = false;
                    }
                    else if (prop == m.Name)
                    {
                        Report(SchemaErrors.NameClash, at, "Field '" + f.Name + "' would become property '" + prop + "', the name of its own class; rename it with member=");
                        ok = false;
                    }
                    else if (reserved.Contains(prop))
                    {
                        Report(SchemaErrors.NameClash, at, "Field '" + f.Name + "' would become property '" + prop + "', which the record's method set uses; rename it with member=");
                        ok = false;
                    }
                    else if (inherited.Contains(prop))
                    {
                        Report(SchemaErrors.NameClash, at, "Field '" + f.Name + "' would become property '" + prop + "', which the base record already has");
                        ok = false;
                    }
                    // Two fields can have different property names and still share a text key, for
                    // instance through a key option. This is tested only when the property name
                    // passed, to keep to one report per field.
                    if (ok && keys.TryGetValue(key, out FieldDecl? sameKey))
                    {
                        Report(SchemaErrors.NameClash, f.KeyOverride != null ? f.OptionSpan : f.NameSpan, "Fields '" + sameKey.Name + "' and '" + f.Name + "' of '" + m.Name + "' both have the text key '" + key + "'");
                        ok = false;
                    }
                    if (!ok)
                    {
                        m.Broken = true;
                        // A refused field does not claim its names, so a later field is compared
                        // with accepted ones only.
                        continue;
                    }
                    // The names are claimed before the default is checked. A field with a bad
                    // default gets no model, yet a later field with the same name is still
                    // reported.
                    props[prop] = f;
                    keys[key] = f;
                    var fm = new FieldModel(f, prop, key);
                    if (f.DefaultText != null)
                    {
                        string? lit = DefaultLiteral(f);
                        if (lit == null)
                        {
                            m.Broken = true;
                            continue;
                        }
                        fm.DefaultLiteral = lit;
                    }
                    m.Fields.Add(fm);
                }
            }
        }

        /// <summary>
        /// BindNames calls this for a record's own fields and for those of its bases, each with the
        /// declaration the field belongs to, since base and derived record may use different Names
        /// modes.
        /// </summary>
        private static string PropertyOf(RecordDecl d, FieldDecl f) =>
            f.MemberOverride ?? (d.Names == NamesMode.Keys ? Names.Pascal(f.Name) : f.Name);

        /// <summary>
        /// Turns the default text into a C# literal of the field's type, or reports the fault and
        /// returns null, upon which BindNames marks the record Broken and leaves the field out.
        /// </summary>
        private string? DefaultLiteral(FieldDecl f)
        {
            string s = f.DefaultText!;
            TypeRef t = f.Type;
            if (!t.IsScalar)
            {
                Report(SchemaErrors.BadDefault, f.DefaultSpan, "Field '" + f.Name + "' is " + t.Word + ": only numbers and bool take a default");
                return null;
            }
            if (t.Kind == TypeKind.Bool)
            {
                if (s == "true" || s == "false")
                    return s;
                Report(SchemaErrors.BadDefault, f.DefaultSpan, "The default of bool field '" + f.Name + "' is 'true' or 'false', not '" + s + "'");
                return null;
            }
            if (t.IsFloat)
            {
                // TryParse also accepts the words for NaN and infinity, which have no numeric
                // literal in C#, so they are refused here.
                if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || double.IsNaN(d) || double.IsInfinity(d))
                {
                    Report(SchemaErrors.BadDefault, f.DefaultSpan, "'" + s + "' is not a number for " + t.Word + " field '" + f.Name + "'");
                    return null;
                }
                // The R format gives text that reads back as the same value, and the invariant
                // culture keeps the point as decimal sign. Thus 1.5 becomes 1.5f or 1.5d, and 3
                // becomes 3f or 3d.
                return t.Kind == TypeKind.Float32
                    ? ((float)d).ToString("R", CultureInfo.InvariantCulture) + "f"
                    : d.ToString("R", CultureInfo.InvariantCulture) + "d";
            }
            // Decimal holds the whole range from long.MinValue to ulong.MaxValue exactly, so one
            // parse serves all integer types. Only a leading sign is allowed: 1.0, 1e3 and 1,000
            // are refused, as is a number too large for decimal.
            if (!decimal.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out decimal v))
            {
                Report(SchemaErrors.BadDefault, f.DefaultSpan, "'" + s + "' is not a whole number for " + t.Word + " field '" + f.Name + "'");
                return null;
            }
            decimal min, max;
            string cs, suffix = "";
            // The types narrower than int have no literal suffix, so they get a cast; the wider
            // ones get a suffix and int needs neither. The default case takes the remaining scalar
            // kind with the range of ulong.
            switch (t.Kind)
            {
                case TypeKind.Int8: min = sbyte.MinValue; max = sbyte.MaxValue; cs = "sbyte"; break;
                case TypeKind.UInt8: min = byte.MinValue; max = byte.MaxValue; cs = "byte"; break;
                case TypeKind.Int16: min = short.MinValue; max = short.MaxValue; cs = "short"; break;
                case TypeKind.UInt16: min = ushort.MinValue; max = ushort.MaxValue; cs = "ushort"; break;
                case TypeKind.Int32: min = int.MinValue; max = int.MaxValue; cs = ""; break;
                case TypeKind.UInt32: min = uint.MinValue; max = uint.MaxValue; cs = ""; suffix = "u"; break;
                case TypeKind.Int64: min = long.MinValue; max = long.MaxValue; cs = ""; suffix = "L"; break;
                default: min = ulong.MinValue; max = ulong.MaxValue; cs = ""; suffix = "UL"; break;
            }
            if (v < min || v > max)
            {
                Report(SchemaErrors.BadDefault, f.DefaultSpan, "The default " + s + " of field '" + f.Name + "' lies outside " + t.Word);
                return null;
            }
            // Printing the parsed value normalises the text: 007 for a byte field gives (byte)(7),
            // -5 for an int64 field gives -5L.
            string text = v.ToString(CultureInfo.InvariantCulture) + suffix;
            return cs.Length == 0 ? text : "(" + cs + ")(" + text + ")";
        }

        // A record that holds itself in a plain record field (directly, or through a base) could never be built.
        private void FindConstructionCycles()
        {
            foreach (RecordModel m in _models)
            {
                // Each record is tested as its own target, so in a cycle of two records both are
                // reported. A record that merely holds a member of the cycle is not reported here;
                // PropagateBroken marks it.
                if (Reaches(m, m, new HashSet<RecordModel>(), throughContainers: false, skipSelf: true))
                {
                    Report(SchemaErrors.Cycle, m.Decl.NameSpan, "'" + m.Name + "' contains itself through record fields and bases, so it could never be constructed (hold it in a list or map instead)");
                    m.Broken = true;
                }
            }
        }

        /// <summary>
        /// Also follows lists and maps, so a record holding a list of itself is recursive although
        /// it can be constructed.
        /// </summary>
        private void FindRecursion()
        {
            foreach (RecordModel m in _models)
                m.IsRecursive = Reaches(m, m, new HashSet<RecordModel>(), throughContainers: true, skipSelf: true);
        }

        /// <summary>
        /// Depth-first search for target along bases and fields. The first call passes skipSelf as
        /// true, since from and target are the same there and would match at once; the calls below
        /// it pass false.
        /// </summary>
        private static bool Reaches(RecordModel from, RecordModel target, HashSet<RecordModel> seen, bool throughContainers, bool skipSelf)
        {
            if (!skipSelf)
            {
                if (from == target)
                    return true;
                // A record already visited has been searched or is being searched, so this also
                // ends the walk in cycles that do not pass through the target.
                if (!seen.Add(from))
                    return false;
            }
            if (from.Base != null && Reaches(from.Base, target, seen, throughContainers, false))
                return true;
            foreach (FieldDecl f in from.Decl.Fields)
            {
                foreach (RecordModel r in RecordsIn(f.Type, throughContainers))
                {
                    if (Reaches(r, target, seen, throughContainers, false))
                        return true;
                }
            }
            return false;
        }

        /// <summary>
        /// Yields the records a field type refers to directly. A name that did not resolve leaves
        /// Record null and is passed over. Map keys need no look, because BindType accepts only
        /// integers and octets there.
        /// </summary>
        private static IEnumerable<RecordModel> RecordsIn(TypeRef t, bool throughContainers)
        {
            if (t.Kind == TypeKind.Record && t.Record != null)
                yield return t.Record;
            if (!throughContainers)
                yield break;
            if (t.Kind == TypeKind.List && t.Element!.Record != null)
                yield return t.Element.Record;
            if (t.Kind == TypeKind.Map && t.Value!.Record != null)
                yield return t.Value.Record;
        }

        // Table rows are read once and never edited: their number lists share one array per table and
        // their texts stay where they were read. Records that only rows hold (a line of a fight talk, a
        // group of effect ids) are read with them and take the same shape; a record also held
        // elsewhere, a base or derived record, a message or a record that contains itself does not.
        private void ShapeRows()
        {
            var fromRows = new HashSet<RecordModel>();
            var elsewhere = new HashSet<RecordModel>();
            foreach (RecordModel m in _models)
            {
                if (m.Decl.TableOf != null)
                    continue;
                // A record held by any record that is not a table counts as held elsewhere, even
                // if only rows hold that record. If table T holds L and L holds G, then L is in
                // fromRows alone but G is in both sets, so only L takes the row shape.
                HashSet<RecordModel> into = m.Decl.IsTable ? fromRows : elsewhere;
                foreach (RecordModel held in Held(m))
                    Reach(held, into);
            }
            var bases = new HashSet<RecordModel>(_models.Where(m => m.Base != null).Select(m => m.Base!));
            foreach (RecordModel m in _models)
            {
                // These conditions apply to plain records only; a table takes the row shape even
                // if it has a base or is held elsewhere.
                bool rowOnly = fromRows.Contains(m) && !elsewhere.Contains(m) && m.Base == null && !bases.Contains(m)
                    && !m.IsRecursive && m.Kind is PlainRecordKind;
                if (!m.Decl.IsTable && !rowOnly)
                    continue;
                // Covers the record's own fields, not inherited ones. The shape is set on the
                // TypeRef itself, and only for a list of int32 or a direct octets field; lists of
                // other numbers and octets inside containers stay as they are.
                foreach (FieldModel f in m.Fields)
                {
                    if (f.Type.Kind == TypeKind.List && f.Type.Element!.Kind == TypeKind.Int32)
                        f.Type.IsRowList = true;
                    if (f.Type.Kind == TypeKind.Octets)
                        f.Type.IsRowText = true;
                }
            }
        }

        private IEnumerable<RecordModel> Held(RecordModel m)
        {
            if (m.Base != null)
                yield return m.Base;
            // Counting the body as held puts it in the elsewhere set, which keeps a plain body out
            // of the row shape. The message shares the body's field types and would otherwise take
            // that shape with it.
            if (m.Body != null)
                yield return m.Body;
            foreach (FieldDecl f in m.Decl.Fields)
            {
                foreach (RecordModel r in RecordsIn(f.Type, throughContainers: true))
                    yield return r;
            }
        }

        // A row held elsewhere keeps its shape; what it holds is judged by the rows alone.
        private void Reach(RecordModel m, HashSet<RecordModel> into)
        {
            // The set doubles as the visited mark, which ends the walk for records that hold each
            // other. A table is added but not entered, so a plain record with a field of a table's
            // type does not make the things held by that table count as held elsewhere.
            if (!into.Add(m) || m.Decl.IsTable)
                return;
            foreach (RecordModel held in Held(m))
                Reach(held, into);
        }

        // A record that needs a broken one (as base or in a field) is not generated either.
        private void PropagateBroken()
        {
            // Repeats until a pass changes nothing, because a user may stand before what it needs.
            // If C holds B, B holds A and A is broken, the order C, B, A marks B in the first pass
            // and C in the second. It ends because marks are only ever set.
            bool changed = true;
            while (changed)
            {
                changed = false;
                foreach (RecordModel m in _models)
                {
                    if (m.Broken)
                        continue;
                    bool needsBroken = (m.Base != null && m.Base.Broken) || (m.Body != null && m.Body.Broken);
                    foreach (FieldDecl f in m.Decl.Fields)
                    {
                        foreach (RecordModel r in RecordsIn(f.Type, throughContainers: true))
                            needsBroken |= r.Broken;
                    }
                    if (needsBroken)
                    {
                        // Marked without a diagnostic, as the cause was reported at the record
                        // that is at fault. A broken table takes its manager with it through the
                        // type of data_pool.
                        m.Broken = true;
                        changed = true;
                    }
                }
            }
        }

        /// <summary>
        /// Adds to the caller's list and throws nothing, so callers must set Broken themselves. The
        /// arguments depend on the descriptor: some take one whole sentence, others separate parts
        /// such as a name and a place.
        /// </summary>
        private void Report(Microsoft.CodeAnalysis.DiagnosticDescriptor d, SourceSpan at, params object[] args) =>
            _diagnostics.Add(new SchemaDiagnostic(d, at, args));
    }
}
