namespace Game;

/// <summary>The data generator's version of the static tables this client reads.</summary>
public enum SvnVer
{
    GGEN_SVN_VER = 3947,
}
