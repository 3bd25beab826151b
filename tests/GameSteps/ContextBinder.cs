/*
 * Rewrites an expression tree so that it names copied assemblies instead of the ones it was
 * written against; ClientContext compiles the result. Bind starts the walk, and the overrides
 * visit a node's children before rebuilding it through the Expression factories. Types go through
 * Map and members through MapMember or MapMethod, which hand back unchanged whatever the copies
 * don't touch. An object that belongs to the wrong copy ends the walk with the exception built by
 * Crossing.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace GameSteps;

/// <summary>
/// Rewrites an expression written against the client assembly of the default load context so that
/// it reaches the copy of that assembly loaded in another context: every type, field, property,
/// method and constructor is looked up again in the copy (both copies come from one file, so a
/// member keeps its metadata token). Values the expression captured stay as they are; a captured
/// object of a client class belongs to the other client and is refused with a message.
/// </summary>
internal sealed class ContextBinder(IReadOnlyDictionary<Assembly, Assembly> copies) : ExpressionVisitor
{
    /// <summary>
    /// DeclaredOnly matters because a metadata token is unique only within one module: an inherited
    /// member from another assembly could carry the same number.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Expression trees match parameters by reference, so the declaration and every use must
    /// receive the same new object; a second one would be unbound when the lambda is compiled.
    /// </summary>
    private readonly Dictionary<ParameterExpression, ParameterExpression> _parameters = new();

    public LambdaExpression Bind(LambdaExpression lambda) => (LambdaExpression)Visit(lambda);

    // ---- types and members ----------------------------------------------------------------

    public Type Map(Type type)
    {
        if (type.HasElementType)
        {
            Type element = type.GetElementType()!;
            Type moved = Map(element);
            if (moved == element)
                return type;
            // MakeArrayType(1) would give a rank-one general array, a different type from the
            // plain T[], hence the separate call.
            if (type.IsArray)
                return type.IsSZArray ? moved.MakeArrayType() : moved.MakeArrayType(type.GetArrayRank());
            return type.IsByRef ? moved.MakeByRefType() : moved.MakePointerType();
        }
        // A generic parameter has no FullName, so the lookup by name further down could not handle
        // it.
        if (type.IsGenericParameter)
            return type;
        // A constructed type reports the assembly of its definition. List<X> with a client class X
        // would therefore miss the lookup below, so definition and arguments are mapped apart:
        // List stays, X moves, and the result is List over the copy's X.
        if (type.IsConstructedGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            Type[] arguments = type.GenericTypeArguments;
            Type movedDefinition = Map(definition);
            Type[] movedArguments = Array.ConvertAll(arguments, Map);
            return movedDefinition == definition && movedArguments.SequenceEqual(arguments)
                ? type
                : movedDefinition.MakeGenericType(movedArguments);
        }
        return copies.TryGetValue(type.Assembly, out Assembly? copy)
            ? copy.GetType(type.FullName!, throwOnError: true)!
            : type;
    }

    private bool Moves(Type type) => Map(type) != type;

    /// <summary>
    /// Matching by token tells overloads apart without comparing signatures. It also works where
    /// only a type argument moved: Add of List&lt;X&gt; has the same token on List over the copy's
    /// X.
    /// </summary>
    private T MapMember<T>(T member) where T : MemberInfo
    {
        Type declaring = member.DeclaringType!;
        Type moved = Map(declaring);
        if (moved == declaring)
            return member;
        foreach (MemberInfo m in moved.GetMembers(Declared))
            if (m.MetadataToken == member.MetadataToken && m is T found)
                return found;
        throw new InvalidOperationException($"{declaring}.{member.Name} has no counterpart in the client's own load context");
    }

    private MethodInfo MapMethod(MethodInfo method)
    {
        if (!method.IsGenericMethod || method.IsGenericMethodDefinition)
            return MapMember(method);
        // Members listed by reflection are open definitions, so the definition is mapped first and
        // then closed over the mapped arguments. GetComponent<X>() keeps its platform method but
        // asks for the copy's X.
        MethodInfo definition = MapMember(method.GetGenericMethodDefinition());
        return definition.MakeGenericMethod(Array.ConvertAll(method.GetGenericArguments(), Map));
    }

    private static InvalidOperationException Crossing(string what) => new(
        $"{what} is an object of the first client's load context and cannot be used by another client; " +
        "capture values (numbers, text) instead, and call client code inside the expression itself");

    // ---- nodes ---------------------------------------------------------------------------

    protected override Expression VisitConstant(ConstantExpression node)
    {
        // Handles typeof(X): the value is a Type object, whose own class does not move, so the
        // checks below would leave it pointing at the first copy.
        if (node.Value is Type t)
            return Expression.Constant(Map(t), node.Type);
        Type type = Map(node.Type);
        if (node.Value == null)
            return type == node.Type ? node : Expression.Constant(null, type);
        // An enum value is only a number, so it can cross: the value numbered 2 becomes the copy's
        // value numbered 2.
        if (node.Value.GetType().IsEnum && Moves(node.Value.GetType()))
            return Expression.Constant(Enum.ToObject(Map(node.Value.GetType()), node.Value), type);
        if (Moves(node.Value.GetType()))
            throw Crossing($"the captured value '{node.Value}'");
        return type == node.Type ? node : Expression.Constant(node.Value, type);
    }

    protected override Expression VisitParameter(ParameterExpression node)
    {
        if (!Moves(node.Type))
            return node;
        if (!_parameters.TryGetValue(node, out ParameterExpression? moved))
            _parameters[node] = moved = Expression.Parameter(Map(node.Type), node.Name);
        return moved;
    }

    protected override Expression VisitLambda<T>(Expression<T> node)
    {
        var parameters = node.Parameters.Select(p => (ParameterExpression)VisitParameter(p)).ToList();
        Expression body = Visit(node.Body);
        // The delegate type is passed explicitly so that a custom delegate is kept; Func<X, bool>
        // becomes a Func over the copy's X.
        return Expression.Lambda(Map(node.Type), body, node.Name, node.TailCall, parameters);
    }

    protected override Expression VisitMember(MemberExpression node)
    {
        Expression? target = node.Expression == null ? null : Visit(node.Expression);
        MemberInfo member = MapMember(node.Member);
        // The member stays where it is but its type would move, as with a captured local holding a
        // client object: what it yields belongs to the first client.
        if (member == node.Member && Moves(node.Type))
            throw Crossing($"'{node.Member.Name}' of {node.Member.DeclaringType?.Name}");
        return Expression.MakeMemberAccess(target, member);
    }

    protected override Expression VisitMethodCall(MethodCallExpression node)
    {
        Expression? target = node.Object == null ? null : Visit(node.Object);
        var arguments = node.Arguments.Select(Visit).ToList();
        MethodInfo method = MapMethod(node.Method);
        try
        {
            // The factory checks argument types against the method's parameters. A test helper
            // that takes a client class stays unmoved while its argument becomes the copy's, and
            // that mismatch surfaces here as an ArgumentException.
            return Expression.Call(target, method, arguments!);
        }
        catch (ArgumentException)
        {
            throw Crossing($"an argument or the result of {node.Method.DeclaringType?.Name}.{node.Method.Name}");
        }
    }

    protected override Expression VisitNew(NewExpression node)
    {
        var arguments = node.Arguments.Select(Visit).ToList();
        // A struct created without arguments may have no constructor to look up, only its type.
        if (node.Constructor == null)
            return Expression.New(Map(node.Type));
        ConstructorInfo constructor = MapMember(node.Constructor);
        return node.Members == null
            ? Expression.New(constructor, arguments!)
            : Expression.New(constructor, arguments!, node.Members.Select(MapMember));
    }

    protected override Expression VisitUnary(UnaryExpression node)
    {
        Expression operand = Visit(node.Operand);
        // A quoted lambda gets its type from the operand, which has already been moved.
        if (node.NodeType == ExpressionType.Quote)
            return Expression.Quote(operand);
        return Expression.MakeUnary(node.NodeType, operand, Map(node.Type), node.Method == null ? null : MapMethod(node.Method));
    }

    protected override Expression VisitBinary(BinaryExpression node)
    {
        Expression left = Visit(node.Left);
        Expression right = Visit(node.Right);
        // Present for a ?? whose left side needs converting; it is a lambda of its own and is
        // rebound like one.
        var conversion = node.Conversion == null ? null : (LambdaExpression)Visit(node.Conversion);
        return Expression.MakeBinary(node.NodeType, left, right, node.IsLiftedToNull, node.Method == null ? null : MapMethod(node.Method), conversion);
    }

    protected override Expression VisitTypeBinary(TypeBinaryExpression node)
    {
        Expression operand = Visit(node.Expression);
        return node.NodeType == ExpressionType.TypeEqual
            ? Expression.TypeEqual(operand, Map(node.TypeOperand))
            : Expression.TypeIs(operand, Map(node.TypeOperand));
    }

    /// <summary>
    /// Without the explicit type the factory demands that both branches have exactly the same type.
    /// </summary>
    protected override Expression VisitConditional(ConditionalExpression node) =>
        Expression.Condition(Visit(node.Test), Visit(node.IfTrue), Visit(node.IfFalse), Map(node.Type));

    protected override Expression VisitNewArray(NewArrayExpression node)
    {
        var items = node.Expressions.Select(Visit).ToList();
        Type element = Map(node.Type.GetElementType()!);
        // For NewArrayInit the expressions are the elements, otherwise the lengths: new X[3] keeps
        // its 3 and changes only the element type.
        return node.NodeType == ExpressionType.NewArrayInit
            ? Expression.NewArrayInit(element, items!)
            : Expression.NewArrayBounds(element, items!);
    }

    protected override Expression VisitIndex(IndexExpression node)
    {
        Expression target = Visit(node.Object)!;
        var arguments = node.Arguments.Select(Visit).ToList();
        return Expression.MakeIndex(target, node.Indexer == null ? null : MapMember(node.Indexer), arguments!);
    }

    protected override Expression VisitDefault(DefaultExpression node) => Expression.Default(Map(node.Type));

    /// <summary>
    /// The base class walks the object initializer and calls this for each assignment; the member
    /// must belong to the moved type being created.
    /// </summary>
    protected override MemberAssignment VisitMemberAssignment(MemberAssignment node) =>
        Expression.Bind(MapMember(node.Member), Visit(node.Expression));

    protected override ElementInit VisitElementInit(ElementInit node) =>
        Expression.ElementInit(MapMethod(node.AddMethod), node.Arguments.Select(Visit)!);
}
