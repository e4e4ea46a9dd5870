/*
 * Turns an interaction with the console into a call to UIManager.Open_Store, which shows the
 * delivery timer's prompt instead of the terminal while a countdown runs.
 */
using Brindlewick.Engine;
using Brindlewick.Floor;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>The processing machine's console: it opens the ordering terminal, unless the machine is busy.</summary>
public sealed class ClothMachine : Behaviour, I_NOT_PICKABLE
{
    public bool CanInteract { get; set; }

    protected override void Start() => CanInteract = true;

    public void IAction()
    {
        if (Player.IsCarrying) return;
        var hud = UIManager.HasInstance ? UIManager.Instance : null;
        // Passing false fades the controls in, and this happens even if the machine then proves
        // busy; before the tutorial is done, the terminal loses its close button instead.
        if (PrefFlags.TutorialDone) hud?.Controls_Fader(false);
        else hud?.storeCloseBtn?.SceneObject.SetActive(false);
        if (ClothingMachineManager.HasInstance && ClothingMachineManager.Instance.isMachineProcessing)
        {
            Items_Manager.Prompt(StockTerms.WaitProcessing);
            return;
        }
        Player.Lock(false);
        MusicManager.Click();
        hud?.Open_Store();
    }
}
