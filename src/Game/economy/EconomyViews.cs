/*
 * Ties each economy view's path constant to the method that builds its object tree. The builders
 * are handed over as delegates, so RegisterAll itself builds nothing; a context whose path is not
 * registered here gets no template from this class.
 */
using Engine;

namespace OxGame;

/// <summary>Registers the templates of the economy's views under their view paths.</summary>
public static class EconomyViews
{
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(CommonTipContext.ViewPath, CommonTipView.BuildTemplate);
        Resources.RegisterTemplate(AdsRewardContext.Path, AdsRewardView.BuildTemplate);
        Resources.RegisterTemplate(AcitivityContext.Path, AcitivityView.BuildTemplate);
        Resources.RegisterTemplate(AcitivityConfirmContext.Path, AcitivityConfirmView.BuildTemplate);
        Resources.RegisterTemplate(CongratulationContext.Path, CongratulationView.BuildTemplate);
        Resources.RegisterTemplate(NoDiamondTipContext.Path, NoDiamondTipView.BuildTemplate);
        Resources.RegisterTemplate(LeaderBoardContext.Path, LeaderBoardView.BuildTemplate);
    }
}
