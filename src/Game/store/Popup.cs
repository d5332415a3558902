namespace Veltaro.Game;

/// <summary>When an offer's home-screen button and panel show (one element of a rule's "popup" list).</summary>
public sealed class Popup
{
    public int icon_first_show_lv;
    public int first_show_lv;
    public int first_show_day;
    public int last_mins;
    public int regular_show_lv;
    public bool everyday_show;
    public int icon_priority;
}
