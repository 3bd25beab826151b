namespace Game;

/// <summary>The behaviour tree of a hero (its hero row's <c>ai</c> names the root node): selectors
/// take the first child that yields a decision, sequences check their condition children in order
/// and yield the decision of their first action child (failing at the first condition or action that
/// fails), action nodes ask the planner, and a node's precondition must hold first. A hero without a
/// tree (ai 0 or an id with no row) plays "best skill use, else approach". The walk is bounded (depth
/// and nodes visited), so a tree that loops or names missing nodes only fails.</summary>
internal sealed class AiTree
{
    public const int ActBest = 1;
    public const int ActAttack = 2;
    public const int ActHeal = 3;
    public const int ActSupport = 4;
    public const int ActApproach = 5;
    public const int ActRetreat = 6;
    public const int ActPass = 7;

    public const int MaxDepth = 12;
    public const int MaxVisits = 64;

    private FightSession _s = null!;
    private int _unit;
    private AiPlanner _planner = null!;
    private int _visits;

    /// <summary>The hero's next decision, or false when its tree (or the default play) has nothing to do.</summary>
    public bool Decide(FightSession s, int unit, AiPlanner planner, out AiPlan plan)
    {
        _s = s;
        _unit = unit;
        _planner = planner;
        _visits = 0;
        AiNode? root = s.Data.Node(s.Units[unit].Template.Ai);
        if (root == null)
        {
            if (planner.BestSkill(s, unit, AiIntent.Best, ReadOnlySpan<int>.Empty, out plan))
                return true;
            return planner.Approach(s, unit, out plan);
        }
        return Run(root, 0, out plan);
    }

    private bool Run(AiNode node, int depth, out AiPlan plan)
    {
        plan = default;
        if (depth > MaxDepth || ++_visits > MaxVisits)
            return false;
        if (node.Precondition != 0 && !Holds(node.Precondition, depth + 1))
            return false;
        switch (node.Type)
        {
            case AiNode.Selector:
                foreach (int id in node.Children)
                {
                    AiNode? child = _s.Data.Node(id);
                    if (child != null && Run(child, depth + 1, out plan))
                        return true;
                }
                return false;
            case AiNode.Sequence:
                foreach (int id in node.Children)
                {
                    AiNode? child = _s.Data.Node(id);
                    if (child == null)
                        return false;
                    if (child.Type == AiNode.Condition)
                    {
                        if (!Test(child, depth + 1))
                            return false;
                        continue;
                    }
                    return Run(child, depth + 1, out plan);
                }
                return false;
            case AiNode.Action:
                return Act(node, out plan);
            default:
                return false;
        }
    }

    private bool Holds(int id, int depth)
    {
        AiNode? node = _s.Data.Node(id);
        return node != null && Test(node, depth);
    }

    /// <summary>A node as a test: a condition's own test, a selector when any child holds, a sequence
    /// when all hold, an action when it would find something to do.</summary>
    private bool Test(AiNode node, int depth)
    {
        if (depth > MaxDepth || ++_visits > MaxVisits)
            return false;
        if (node.Precondition != 0 && node.Type != AiNode.Condition && !Holds(node.Precondition, depth + 1))
            return false;
        switch (node.Type)
        {
            case AiNode.Condition:
                return AiCondition.Test(_s, _unit, node.Param(0, 0), node.Param(1, 0));
            case AiNode.Selector:
                foreach (int id in node.Children)
                    if (Holds(id, depth + 1))
                        return true;
                return false;
            case AiNode.Sequence:
                foreach (int id in node.Children)
                    if (!Holds(id, depth + 1))
                        return false;
                return node.Children.Length > 0;
            case AiNode.Action:
                return Act(node, out _);
            default:
                return false;
        }
    }

    private bool Act(AiNode node, out AiPlan plan)
    {
        plan = default;
        ReadOnlySpan<int> only = node.Params.Length > 1 ? node.Params.AsSpan(1) : ReadOnlySpan<int>.Empty;
        switch (node.Param(0, 0))
        {
            case ActBest:
                return _planner.BestSkill(_s, _unit, AiIntent.Best, only, out plan);
            case ActAttack:
                return _planner.BestSkill(_s, _unit, AiIntent.Attack, only, out plan);
            case ActHeal:
                return _planner.BestSkill(_s, _unit, AiIntent.Heal, only, out plan);
            case ActSupport:
                return _planner.BestSkill(_s, _unit, AiIntent.Support, only, out plan);
            case ActApproach:
                return _planner.Approach(_s, _unit, out plan);
            case ActRetreat:
                return _planner.Retreat(_s, _unit, out plan);
            case ActPass:
                plan = AiPlan.EndTurn;
                return true;
            default:
                return false;
        }
    }
}
