using Veltaro.Engine;
using Veltaro.Game.Tests.economy;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class logOutPanelTests : IDisposable
{
    private readonly EconomyHost _h = new();
    private readonly Action _previousQuit = logOutPanel.QuitAction;
    private int _quits;

    public logOutPanelTests() => logOutPanel.QuitAction = () => _quits++;

    public void Dispose()
    {
        logOutPanel.QuitAction = _previousQuit;
        _h.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Log_out_clears_the_store_and_the_data_folder_and_quits(bool folderPresent)
    {
        var folder = AppPaths.PersistentDataPath;
        Settings.SetInt("taveLockLevel", 12);
        if (folderPresent) File.WriteAllText(Path.Combine(folder, "profile.txt"), "x");
        else Directory.Delete(folder, true);

        var panel = (logOutPanel)_h.Panels.Mgr.getPanel(logOutPanel.PanelName)!;
        _h.Panels.Mgr.ShowPanel(panel);
        _h.Panels.Host.RunSeconds(0.5);
        panel.Node.FindDeep("LogOutBtn")!.GetComponent<UIButton>()!.Click();
        Assert.False(Settings.HasKey("taveLockLevel"));
        Assert.False(File.Exists(Path.Combine(folder, "profile.txt")));
        Assert.Equal(1, _quits);
        Directory.CreateDirectory(folder);
    }

    [Fact]
    public void Only_a_data_folder_of_its_own_may_be_deleted()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.False(logOutPanel.IsErasableFolder(""));
        Assert.False(logOutPanel.IsErasableFolder("relative/dir"));
        Assert.False(logOutPanel.IsErasableFolder(Path.GetPathRoot(Environment.CurrentDirectory)));
        Assert.False(logOutPanel.IsErasableFolder(home));
        Assert.False(logOutPanel.IsErasableFolder(Environment.CurrentDirectory));
        Assert.False(logOutPanel.IsErasableFolder(Path.GetDirectoryName(Environment.CurrentDirectory)));
        Assert.True(logOutPanel.IsErasableFolder(AppPaths.PersistentDataPath));
        Assert.True(logOutPanel.IsErasableFolder(Path.Combine(home, ".local", "share", "Veltaro")));
    }

    [Fact]
    public void The_privacy_documents_open_under_the_policy_folder()
    {
        var previous = GlobalData.resUrl;
        GlobalData.resUrl = "http://127.0.0.1:5000";
        try
        {
            Assert.Equal("http://127.0.0.1:5000/res/policy/cn/sdk_list.html", PrivacyPanel.DocumentUrl("sdk_list"));
            PrivacyPanel.PolicyBaseUrl = "https://docs.example/p";
            Assert.Equal("https://docs.example/p/privacy_policy.html", PrivacyPanel.DocumentUrl("privacy_policy"));
        }
        finally
        {
            PrivacyPanel.PolicyBaseUrl = "";
            GlobalData.resUrl = previous;
        }
    }
}
