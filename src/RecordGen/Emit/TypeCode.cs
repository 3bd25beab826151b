/*
 * Turns a field's TypeRef into the C# text that declares, marshals, reads, sizes, prints, parses,
 * clones or clears it. The methods run in the generator, while the text they return or append to
 * the CodeWriter runs later, inside a method whose os, sb, r, __s or __t the caller must supply.
 * List and map loops are written here, and single values are mostly left to private helpers, as
 * Read does with ReadNew. Write and Read must agree on the byte layout, and AppendItem and Parse
 * on where braces stand. No state is kept between calls.
 */
using System.Globalization;

namespace RecordGen
{
    /// <summary>
    /// The code of each field kind for every operation of the method set. Locals start with "__"; each
    /// container's code stands in its own block, and containers never nest, so the names cannot collide.
    /// In text code the builder is "sb" and the redaction flag "r"; in stream code the stream is "os".
    /// </summary>
    public static class TypeCode
    {
        /// <summary>
        /// Names start at global:: so that a type or namespace near the generated code cannot
        /// capture them.
        /// </summary>
        private const string Game = "global::Game.";
        private const string Invariant = "global::System.Globalization.CultureInfo.InvariantCulture";
        private const string AsSpan = "global::System.Runtime.InteropServices.CollectionsMarshal.AsSpan";

        /// <summary>
        /// Builds the C# type name, calling itself for element, key and value types. A map of int
        /// to octets gives global::Game.OrderedMap&lt;int, global::Game.COctets&gt;.
        /// </summary>
        public static string Cs(TypeRef t)
        {
            switch (t.Kind)
            {
                case TypeKind.Int8: return "sbyte";
                case TypeKind.UInt8: return "byte";
                case TypeKind.Bool: return "bool";
                case TypeKind.Int16: return "short";
                case TypeKind.UInt16: return "ushort";
                case TypeKind.Int32: return "int";
                case TypeKind.UInt32: return "uint";
                case TypeKind.Int64: return "long";
                case TypeKind.UInt64: return "ulong";
                case TypeKind.Float32: return "float";
                case TypeKind.Float64: return "double";
                case TypeKind.Octets: return Game + "COctets";
                // A resolved record gives its full name as it stands. Only without one is the Game
                // prefix used, since + binds tighter than ??.
                case TypeKind.Record: return (t.Record?.FullName ?? Game + t.RecordName);
                case TypeKind.List:
                    if (t.IsRowList)
                        return Game + "RowList<" + Cs(t.Element!) + ">";
                    return "global::System.Collections.Generic.List<" + Cs(t.Element!) + ">";
                // Whatever has no case above is taken for a map, so a new kind needs its own case
                // here.
                default: return Game + "OrderedMap<" + Cs(t.Key!) + ", " + Cs(t.Value!) + ">";
            }
        }

        /// <summary>The fixed share of a scalar in MaxSize, or -1 when the share depends on the content.</summary>
        public static int FixedShare(TypeRef t)
        {
            // Callers test the result with >= 0 before they add or multiply it. A new scalar kind
            // left out here would reach the second switch of MaxSize, which has no default, and
            // add nothing to the size.
            switch (t.Kind)
            {
                case TypeKind.Int8:
                case TypeKind.UInt8:
                case TypeKind.Bool:
                    return 1;
                case TypeKind.Int16:
                case TypeKind.UInt16:
                    return 2;
                case TypeKind.Int32:
                case TypeKind.UInt32:
                case TypeKind.Float32:
                    return 4;
                case TypeKind.Int64:
                case TypeKind.UInt64:
                case TypeKind.Float64:
                    return 8;
                default:
                    return -1;
            }
        }

        /// <summary>The text the stream fails with when an element of this kind finds no data left.</summary>
        public static string EndText(TypeRef t)
        {
            // Read passes this text along with a container's count. It is chosen by what is read
            // first after the count: the element of a list, the key of a map. A map of long to
            // octets therefore uses "uncompact_sint64".
            switch (t.Kind)
            {
                case TypeKind.Int8:
                case TypeKind.UInt8:
                case TypeKind.Bool:
                    return "unmarshal_byte";
                case TypeKind.Int16:
                case TypeKind.UInt16:
                    return "unmarshal_ushort";
                case TypeKind.Int32: return "uncompact_sint32";
                case TypeKind.Int64: return "uncompact_sint64";
                case TypeKind.UInt64: return "uncompact_uint64";
                case TypeKind.Float32: return "unmarshal_float";
                case TypeKind.Float64: return "unmarshal_double";
                default: return "uncompact_uint32"; // uint32, an octets count, a record's version
            }
        }

        /// <summary>A new default value of the kind, for the default constructor.</summary>
        public static string NewDefault(TypeRef t)
        {
            switch (t.Kind)
            {
                case TypeKind.Octets:
                    // Empty and without storage until written (then of the growth length): a read from a
                    // data file makes it a slice of the file's bytes, so a row's text costs no array.
                    return "new " + Cs(t) + "(global::System.Array.Empty<byte>(), 0)";
                case TypeKind.Record:
                case TypeKind.List:
                case TypeKind.Map:
                    return "new " + Cs(t) + "()";
                case TypeKind.Bool:
                    return "false";
                default:
                    // The constant 0 converts implicitly to the integer and float kinds alike, so
                    // no suffix or cast is needed.
                    return "0";
            }
        }

        // ---- Marshal ----

        public static void Write(CodeWriter w, TypeRef t, string expr)
        {
            // A container goes out as its compact count and then its elements in order, and Read
            // expects just that, so the two change together. The block around each container keeps
            // __l or __m local; without it, two lists in one generated method would declare the
            // same name twice.
            switch (t.Kind)
            {
                case TypeKind.List:
                    w.Open();
                    w.Line("var __l = " + expr + ";");
                    w.Line("os.CompactUint32((uint)__l.Count);");
                    // A row list brings its own AsSpan, because CollectionsMarshal.AsSpan takes
                    // only a List. A span does not notice a list that changes size, so the loop
                    // body must not add or remove items.
                    w.Line("foreach (var __e in " + (t.IsRowList ? "__l.AsSpan()" : AsSpan + "(__l)") + ")");
                    // WriteValue gives exactly one statement, so the loop needs no braces. The
                    // four spaces are written by hand, since Line indents only for open blocks.
                    w.Line("    " + WriteValue(t.Element!, "__e"));
                    w.Close();
                    break;
                case TypeKind.Map:
                    w.Open();
                    w.Line("var __m = " + expr + ";");
                    w.Line("os.CompactUint32((uint)__m.Count);");
                    w.Open("foreach (var __kv in __m)");
                    w.Line(WriteValue(t.Key!, "__kv.Key"));
                    w.Line(WriteValue(t.Value!, "__kv.Value"));
                    w.Close();
                    w.Close();
                    break;
                default:
                    w.Line(WriteValue(t, expr));
                    break;
            }
        }

        /// <summary>
        /// No kind is named for the stream call: the compiler of the generated code picks the
        /// os.Marshal overload from the expression's type. A record is called the other way round
        /// and writes its own fields to the stream.
        /// </summary>
        private static string WriteValue(TypeRef t, string expr) =>
            t.Kind == TypeKind.Record ? expr + ".Marshal(os);" : "os.Marshal(" + expr + ");";

        // ---- runs of scalar fields ----

        /// <summary>The most bytes a field of this kind takes inside a run, or 0 for kinds written one call each.</summary>
        public static int RunMax(TypeRef t)
        {
            // The sum over the fields bounds a run: a byte, an int and a bool take at most 1 + 5 +
            // 1 = 7 bytes. A kind that gives 0 must stay out of runs, because RunRead has no case
            // for it.
            switch (t.Kind)
            {
                case TypeKind.Int8:
                case TypeKind.UInt8:
                case TypeKind.Bool:
                    return 1;
                case TypeKind.Int32:
                case TypeKind.UInt32:
                    return 5;
                default:
                    return 0;
            }
        }

        /// <summary>The statement that puts a run value at "__at" of "__b".</summary>
        public static string RunWrite(string expr) => "__at = " + Game + "COctetsStream.RunPut(__b, __at, " + expr + ");";

        /// <summary>The statement that takes the count of octets ending a run into "__n".</summary>
        public static string RunReadCount() => "uint __n = " + Game + "COctetsStream.RunTakeUint32(__b, ref __at);";

        /// <summary>The statement after such a run: the octets' bytes, "__n" of them.</summary>
        public static string RunReadOctets(string target) => "os.RunOctets(" + target + ", __n);";

        /// <summary>The statement that takes a run field from "__at" of "__b".</summary>
        public static string RunRead(TypeRef t, string target)
        {
            string take;
            switch (t.Kind)
            {
                case TypeKind.Int8: take = "RunTakeSbyte"; break;
                case TypeKind.UInt8: take = "RunTakeByte"; break;
                case TypeKind.Bool: take = "RunTakeBool"; break;
                case TypeKind.Int32: take = "RunTakeSint32"; break;
                // This is the case for UInt32, but other unlisted kinds land here too, so only
                // kinds with a RunMax above 0 may be passed.
                default: take = "RunTakeUint32"; break;
            }
            // The value is assigned while ref moves __at past its bytes, so reads must stand in
            // the order of the writes. An int field X gives X =
            // global::Game.COctetsStream.RunTakeSint32(__b, ref __at);
            return target + " = " + Game + "COctetsStream." + take + "(__b, ref __at);";
        }

        // ---- UnMarshal ----

        /// <summary>
        /// Reads into the existing member: scalars replace it, octets replace their content, records read in
        /// place, containers append. With <paramref name="presize"/> a container makes room for its checked
        /// count before the first element (each element takes at least a byte, so the room is bounded by the
        /// bytes left); a record that can contain itself grows its containers instead, so that nesting cannot
        /// multiply the room reserved.
        /// </summary>
        public static void Read(CodeWriter w, TypeRef t, string target, bool presize)
        {
            switch (t.Kind)
            {
                case TypeKind.Octets:
                    w.Line("os.UnMarshal(" + target + ");");
                    break;
                case TypeKind.Record:
                    w.Line(target + ".UnMarshal(os);");
                    break;
                case TypeKind.List:
                    // A row list is replaced, not filled through Add: ReadRowInts gets the present
                    // list and the count, and its result is assigned back to the member.
                    if (t.IsRowList)
                    {
                        w.Open();
                        w.Line("uint __n = os.UncompactCount(\"" + EndText(t.Element!) + "\");");
                        w.Line(target + " = os.ReadRowInts(" + target + ", __n);");
                        w.Close();
                        break;
                    }
                    w.Open();
                    w.Line("var __l = " + target + ";");
                    w.Line("uint __n = os.UncompactCount(\"" + EndText(t.Element!) + "\");");
                    if (presize)
                        w.Line(Game + "COctetsStream.MakeRoom(__l, __n);");
                    // The container is not cleared beforehand, so a count of 0 skips the loop and
                    // leaves its content as it was.
                    w.Open("for (uint __i = 0; __i < __n; __i++)");
                    // __e is declared inside the loop, so each record or octets element is an
                    // object of its own. One object reused across passes would fill the list with
                    // references to itself.
                    ReadNew(w, t.Element!, "__e");
                    w.Line("__l.Add(__e);");
                    w.Close();
                    w.Close();
                    break;
                case TypeKind.Map:
                    w.Open();
                    w.Line("var __m = " + target + ";");
                    w.Line("uint __n = os.UncompactCount(\"" + EndText(t.Key!) + "\");");
                    if (presize)
                        w.Line(Game + "COctetsStream.MakeRoom(__m, __n);");
                    w.Open("for (uint __i = 0; __i < __n; __i++)");
                    // The key comes before the value, as Write puts them out. The pair is added
                    // only after both are read, so a read that throws between them leaves no
                    // half-filled entry.
                    ReadNew(w, t.Key!, "__k");
                    ReadNew(w, t.Value!, "__v");
                    w.Line("__m.Add(__k, __v);");
                    w.Close();
                    w.Close();
                    break;
                default:
                    // The overload follows from the member's type. Passing by ref needs a field or
                    // local as the target; a property would not compile.
                    w.Line("os.UnMarshal(ref " + target + ");");
                    break;
            }
        }

        private static void ReadNew(CodeWriter w, TypeRef t, string local)
        {
            // Unlike Read, there is no existing object to fill, so octets come from a method that
            // returns them and a record is constructed first. Lists and maps have no case, which
            // works only because containers do not nest.
            switch (t.Kind)
            {
                case TypeKind.Octets:
                    w.Line("var " + local + " = os.UnMarshalOctets();");
                    break;
                case TypeKind.Record:
                    w.Line("var " + local + " = new " + Cs(t) + "();");
                    w.Line(local + ".UnMarshal(os);");
                    break;
                default:
                    // C# demands that a variable is assigned before it is passed by ref.
                    w.Line(Cs(t) + " " + local + " = default;");
                    w.Line("os.UnMarshal(ref " + local + ");");
                    break;
            }
        }

        // ---- MaxSize ----

        /// <summary>Adds the field's share: a fixed part to <paramref name="constant"/>, the rest as statements on "__s".</summary>
        public static void MaxSize(CodeWriter w, TypeRef t, string expr, ref int constant)
        {
            // Fixed sizes are summed while generating and cost the generated method nothing. An
            // int, a byte and a list of long give constant 4 + 1 + 4 = 9 and the single statement
            // __s += (uint)X.Count * 8u; for a list X. The caller must declare __s and bring
            // constant into the total.
            int fixedShare = FixedShare(t);
            if (fixedShare >= 0)
            {
                constant += fixedShare;
                return;
            }
            switch (t.Kind)
            {
                case TypeKind.Octets:
                    // The 4 is for the count in front of the bytes. ShareExpr adds the same 4 for
                    // octets inside a container, so both must change together.
                    constant += 4;
                    w.Line("__s += (uint)" + expr + ".Size();");
                    break;
                case TypeKind.Record:
                    w.Line("__s += " + expr + ".MaxSize();");
                    break;
                case TypeKind.List:
                    constant += 4;
                    int e = FixedShare(t.Element!);
                    if (e >= 0)
                    {
                        w.Line("__s += (uint)" + expr + ".Count * " + U(e) + ";");
                    }
                    else
                    {
                        // Only a List compiles here, as CollectionsMarshal.AsSpan does not take a
                        // row list; the elements of a row list must therefore have a fixed share.
                        w.Line("foreach (var __e in " + AsSpan + "(" + expr + "))");
                        w.Line("    __s += " + ShareExpr(t.Element!, "__e") + ";");
                    }
                    break;
                case TypeKind.Map:
                    constant += 4;
                    int k = FixedShare(t.Key!);
                    int v = FixedShare(t.Value!);
                    // With both parts fixed, one product replaces the loop: int to long gives
                    // Count * 12u. If either part varies, the loop adds both for each pair: int to
                    // octets gives 4u + 4u + (uint)__kv.Value.Size().
                    if (k >= 0 && v >= 0)
                    {
                        w.Line("__s += (uint)" + expr + ".Count * " + U(k + v) + ";");
                    }
                    else
                    {
                        w.Line("foreach (var __kv in " + expr + ")");
                        w.Line("    __s += " + ShareExpr(t.Key!, "__kv.Key") + " + " + ShareExpr(t.Value!, "__kv.Value") + ";");
                    }
                    break;
            }
        }

        /// <summary>
        /// Gives one element's share as an expression rather than a statement, for use inside a
        /// loop. Its parts are joined only by +, so the map case can chain two results without
        /// brackets.
        /// </summary>
        private static string ShareExpr(TypeRef t, string expr)
        {
            int f = FixedShare(t);
            if (f >= 0)
                return U(f);
            // Past the fixed kinds, anything but octets is taken for a record, which again relies
            // on containers not nesting.
            return t.Kind == TypeKind.Octets ? "4u + (uint)" + expr + ".Size()" : expr + ".MaxSize()";
        }

        /// <summary>
        /// Writes an unsigned literal, 12 as 12u. The -1 of FixedShare has to be filtered out
        /// first, as it would come out as -1u.
        /// </summary>
        public static string U(int n) => n.ToString(CultureInfo.InvariantCulture) + "u";

        // ---- text forms ----

        /// <summary>Appends the field's item (without the braces a braced field gets in ToString).</summary>
        public static void AppendItem(CodeWriter w, TypeRef t, string expr)
        {
            // The text forms by example: a list of 1, 2, 3 gives 1,2,3 and a list of octets a and
            // b gives {a},{b}. A map of 1 to 2 and 3 to 4 gives 1,2,3,4, and a map of 1 to octets
            // a gives {1},{a}. Parse takes these forms apart again.
            switch (t.Kind)
            {
                case TypeKind.List:
                    w.Open();
                    w.Line("var __l = " + expr + ";");
                    // Count and the indexer serve both list types, and index 0 is the one place
                    // where no comma goes in front.
                    w.Open("for (int __i = 0; __i < __l.Count; __i++)");
                    w.Line("if (__i != 0)");
                    w.Line("    sb.Append(',');");
                    AppendElement(w, t.Element!, "__l[__i]");
                    w.Close();
                    w.Close();
                    break;
                case TypeKind.Map:
                    w.Open();
                    // The map is walked without an index, so a flag tells the first pair, which
                    // gets no comma, from the later ones.
                    w.Line("bool __first = true;");
                    w.Open("foreach (var __kv in " + expr + ")");
                    w.Line("if (!__first)");
                    w.Line("    sb.Append(',');");
                    w.Line("__first = false;");
                    // One part that is not scalar puts braces around both key and value. Parse
                    // makes the opposite of this test its raw flag, so a change to one needs the
                    // same change to the other.
                    bool braced = !(t.Key!.IsScalar && t.Value!.IsScalar);
                    AppendMapPart(w, t.Key!, "__kv.Key", braced);
                    w.Line("sb.Append(',');");
                    AppendMapPart(w, t.Value!, "__kv.Value", braced);
                    w.Close();
                    w.Close();
                    break;
                default:
                    AppendScalarOrOne(w, t, expr);
                    break;
            }
        }

        private static void AppendMapPart(CodeWriter w, TypeRef t, string expr, bool braced)
        {
            if (braced)
                w.Line("sb.Append('{');");
            AppendScalarOrOne(w, t, expr);
            if (braced)
                w.Line("sb.Append('}');");
        }

        /// <summary>A list element: numbers bare (raw list), octets and records in braces.</summary>
        private static void AppendElement(CodeWriter w, TypeRef t, string expr)
        {
            if (t.IsScalar)
            {
                AppendScalarOrOne(w, t, expr);
                return;
            }
            // The braces mark where an element ends, since octets or a record's text may hold
            // commas of their own.
            w.Line("sb.Append('{');");
            AppendScalarOrOne(w, t, expr);
            w.Line("sb.Append('}');");
        }

        private static void AppendScalarOrOne(CodeWriter w, TypeRef t, string expr)
        {
            switch (t.Kind)
            {
                case TypeKind.Bool:
                    w.Line("sb.Append(" + expr + " ? \"True\" : \"False\");");
                    break;
                case TypeKind.Octets:
                    w.Line("sb.Append(" + expr + ".CloneToString());");
                    break;
                case TypeKind.Record:
                    // The flag is tested when the generated code runs, not here, so one text
                    // method serves both the plain and the redacted form and hands the choice down
                    // to the nested record.
                    w.Line("sb.Append(r ? " + expr + ".ToRedactedString() : " + expr + ".ToString());");
                    break;
                default:
                    // A field X gives an Append of $"{X}" with the invariant culture, so 1.5 is
                    // written with a point whatever the machine's settings, as ParseScalar
                    // expects.
                    w.Line("sb.Append(" + Invariant + ", $\"{" + expr + "}\");");
                    break;
            }
        }

        /// <summary>Reads one item of FromListString ("__t") into the member.</summary>
        public static void Parse(CodeWriter w, TypeRef t, string target)
        {
            // Lists and maps are not cleared first, so parsing into a filled member adds to what
            // it holds.
            switch (t.Kind)
            {
                case TypeKind.Octets:
                    w.Line(Game + "Func.ParseRawStr(" + target + ", __t);");
                    break;
                case TypeKind.Record:
                    w.Line(target + ".FromString(__t);");
                    break;
                case TypeKind.List when t.IsRowList:
                    w.Open();
                    // The numbers are gathered in __b and joined to the row list once, through
                    // Appended, whose result replaces the member. The extra block keeps __b local;
                    // a plain list needs none, because its locals live inside the loop.
                    w.Line("var __b = new global::System.Collections.Generic.List<" + Cs(t.Element!) + ">();");
                    w.Open("foreach (var __p in " + Game + "Func.ParseListStr(__t, true))");
                    ParseNew(w, t.Element!, "__e", "__p");
                    w.Line("__b.Add(__e);");
                    w.Close();
                    w.Line(target + " = " + target + ".Appended(__b);");
                    w.Close();
                    break;
                case TypeKind.List:
                    TypeRef e = t.Element!;
                    // The flag is true for bare elements and false for braced ones, following the
                    // same IsScalar test as AppendElement.
                    w.Open("foreach (var __p in " + Game + "Func.ParseListStr(__t, " + (e.IsScalar ? "true" : "false") + "))");
                    ParseNew(w, e, "__e", "__p");
                    w.Line(target + ".Add(__e);");
                    w.Close();
                    break;
                case TypeKind.Map:
                    bool raw = t.Key!.IsScalar && t.Value!.IsScalar;
                    w.Open("foreach (var __kv in " + Game + "Func.ParseMapStr(__t, " + (raw ? "true" : "false") + "))");
                    ParseNew(w, t.Key!, "__k", "__kv.Key");
                    ParseNew(w, t.Value!, "__v", "__kv.Value");
                    w.Line(target + ".Add(__k, __v);");
                    w.Close();
                    break;
                default:
                    ParseScalar(w, t, target, "__t");
                    break;
            }
        }

        private static void ParseNew(CodeWriter w, TypeRef t, string local, string text)
        {
            switch (t.Kind)
            {
                case TypeKind.Octets:
                    w.Line("var " + local + " = new " + Cs(t) + "(" + text + ");");
                    break;
                case TypeKind.Record:
                    w.Line("var " + local + " = new " + Cs(t) + "();");
                    w.Line(local + ".FromString(" + text + ");");
                    break;
                default:
                    // An empty piece gives 0 (false).
                    w.Line(Cs(t) + " " + local + " = default;");
                    // The local already holds its default here. It must, because the float code
                    // assigns nothing for an empty text and the other code passes the local by
                    // ref.
                    ParseScalar(w, t, local, text);
                    break;
            }
        }

        private static void ParseScalar(CodeWriter w, TypeRef t, string target, string text)
        {
            // Parse would throw on an empty text, so that is skipped and the target keeps its
            // value: the old one for a member, 0 for a local from ParseNew. With this style and
            // culture 1.5 and 1e3 are read, while 1,5 throws a FormatException.
            if (t.IsFloat)
            {
                w.Line("if (" + text + ".Length != 0)");
                w.Line("    " + target + " = " + Cs(t) + ".Parse(" + text + ", global::System.Globalization.NumberStyles.Float, " + Invariant + ");");
                return;
            }
            w.Line(Game + "Func.ParseRawStr(ref " + target + ", " + text + ");");
        }

        // ---- DeepClone and Clear ----

        public static void DeepClone(CodeWriter w, TypeRef t, string target, string src)
        {
            // For plain lists and maps, target and source must be different objects, since the
            // target is emptied before the source is read.
            switch (t.Kind)
            {
                case TypeKind.Octets:
                    // The member gets another octets object, while a record is filled in place and
                    // stays the same object.
                    w.Line(target + " = " + src + ".Clone();");
                    break;
                case TypeKind.Record:
                    w.Line(target + ".DeepClone(" + src + ");");
                    break;
                case TypeKind.List when t.IsRowList:
                    // The numbers are never written through a list, so the copy shares them.
                    w.Line(target + " = " + src + ";");
                    break;
                case TypeKind.List:
                    w.Line(target + ".Clear();");
                    if (t.Element!.IsScalar)
                    {
                        // Scalars are copied by value, so they need no clone per element.
                        w.Line(target + ".AddRange(" + src + ");");
                    }
                    else
                    {
                        w.Open("foreach (var __e in " + AsSpan + "(" + src + "))");
                        CloneNew(w, t.Element, "__c", "__e");
                        w.Line(target + ".Add(__c);");
                        w.Close();
                    }
                    break;
                case TypeKind.Map:
                    w.Line(target + ".Clear();");
                    w.Open("foreach (var __kv in " + src + ")");
                    // Keys go through CloneNew just as values do, since a key may itself be octets
                    // or a record.
                    CloneNew(w, t.Key!, "__k", "__kv.Key");
                    CloneNew(w, t.Value!, "__v", "__kv.Value");
                    w.Line(target + ".Add(__k, __v);");
                    w.Close();
                    break;
                default:
                    w.Line(target + " = " + src + ";");
                    break;
            }
        }

        private static void CloneNew(CodeWriter w, TypeRef t, string local, string src)
        {
            switch (t.Kind)
            {
                case TypeKind.Octets:
                    w.Line("var " + local + " = " + src + ".Clone();");
                    break;
                case TypeKind.Record:
                    // DeepClone fills an existing record, so an empty one is made first. Assigning
                    // the source would leave both containers holding the same record.
                    w.Line("var " + local + " = new " + Cs(t) + "();");
                    w.Line(local + ".DeepClone(" + src + ");");
                    break;
                default:
                    w.Line("var " + local + " = " + src + ";");
                    break;
            }
        }

        public static void Clear(CodeWriter w, TypeRef t, string target)
        {
            // Octets, records, plain lists and maps are emptied in place and stay the same
            // objects; row lists and scalars are assigned a new value instead.
            switch (t.Kind)
            {
                case TypeKind.Octets:
                case TypeKind.Record:
                    w.Line(target + ".Clear();");
                    break;
                case TypeKind.List when t.IsRowList:
                    w.Line(target + " = default;");
                    break;
                case TypeKind.List:
                    if (!t.Element!.IsScalar)
                    {
                        // The elements are cleared while the list still holds them, since after
                        // its own Clear they could no longer be reached from here. Anyone else
                        // holding such an element sees it emptied as well.
                        w.Line("foreach (var __e in " + AsSpan + "(" + target + "))");
                        w.Line("    __e.Clear();");
                    }
                    w.Line(target + ".Clear();");
                    break;
                case TypeKind.Map:
                    // Values are cleared (a holder of one sees it zeroed); keys are left as they are.
                    if (!t.Value!.IsScalar)
                    {
                        w.Line("foreach (var __kv in " + target + ")");
                        w.Line("    __kv.Value.Clear();");
                    }
                    w.Line(target + ".Clear();");
                    break;
                default:
                    // Bool needs its own literal, because C# does not convert 0 to bool.
                    w.Line(target + " = " + (t.Kind == TypeKind.Bool ? "false" : "0") + ";");
                    break;
            }
        }
    }
}
