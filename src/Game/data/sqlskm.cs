namespace Veltaro.Game;

#pragma warning disable CS8981 // the record kinds keep their stored lower-case name

/// <summary>The kinds of a table write; the autosave passes <see cref="update"/>, which the profile write ignores.</summary>
public class sqlskm
{
    public const string insert = "insert";
    public const string update = "update";
    public const string select = "select";
    public const string delete = "delete";
}
