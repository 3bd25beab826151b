namespace Game;

/// <summary>The acting hero's skill bar; its layout and buttons come with the battle HUD. Here: the icon atlas rule its skill icons share.</summary>
public class DlgMyAction
{
    /// <summary>The icon atlas of a skill, by id range; empty for an id in none.</summary>
    public static string GetSKillAtlas(int skillId) => skillId switch
    {
        >= 100 and <= 1000 => "skill0",
        >= 10001 and <= 10100 => "skill1",
        >= 10101 and <= 10200 => "skill2",
        >= 10201 and <= 10300 => "skill3",
        > 10300 => "skill4",
        _ => "",
    };
}
