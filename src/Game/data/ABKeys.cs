namespace Veltaro.Game;

/// <summary>
/// The names of the A/B tests: the keys of the configuration's "ABTest" and of the profile's
/// <see cref="UserData.ABTestData"/>. The names are stored data and the bucket is drawn from them.
/// </summary>
public enum ABKeys
{
    roomtest = 0,
    finish_reward = 1,
    removeads = 2,
    tag = 3,
    originalprice = 4,
    sub_tag = 5,
    sub_originalprice = 6,
    cdntest = 7,
    leveltest = 8,
    revivetest = 9,
    consumeconfigtest = 10,
    roomprocesstest = 11,
    fashiontest = 12,
    firstroom = 13,
    daily_changgetest = 14,
    coinpromote_btn = 15,
    res_cons_test_0816 = 16,
    roomchange = 17,
}
