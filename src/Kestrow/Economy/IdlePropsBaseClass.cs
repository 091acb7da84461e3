using System.Text.Json.Serialization;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The saved state of one unit: its 0-based level, its name and which of its managers works. Subclasses add the
/// money the unit holds and its manager list. Saved fields come base first, in declaration order.
/// </summary>
public abstract class IdlePropsBaseClass
{
    [JsonInclude, JsonPropertyOrder(0)] public int idleLevel;
    [JsonInclude, JsonPropertyOrder(1)] public string idleName = "";
    [JsonInclude, JsonPropertyOrder(2)] public int managerIndex = -1;

    public virtual void setFromDefault()
    {
        idleLevel = 0;
        managerIndex = -1;
    }

    public abstract IdleNumber getManagerBuyPrice();
    public abstract void setManagerBuyPrice(float f);
    public abstract void setNextManagerBuyPrice();
    public abstract void initManagerInstance();
    public abstract List<ManagerObject> GetManagerList();
    public abstract void HandleManagerIndexDeleted(int sellManagerIndex);

    /// <summary>Every new record starts with a manager price of 100; the shared lists are created when asked.</summary>
    public void initialize(bool initStaticMembers)
    {
        setManagerBuyPrice(100);
        if (initStaticMembers)
            initManagerInstance();
    }

    /// <summary>The manager at work, or null when none works or the index lies outside the list.</summary>
    public ManagerObject? getManager()
    {
        var list = GetManagerList();
        if (managerIndex < 0 || list == null || managerIndex >= list.Count)
            return null;
        return list[managerIndex];
    }

    public GameManager? getGameManager()
    {
        var gm = GameObject.Find("Scripts")?.GetComponent<GameManager>();
        if (gm == null)
            JQVLogger.Error("Cannot retrieve _gameManager for idleManager");
        return gm;
    }

    /// <summary>Sells a manager of the list for its price times <paramref name="f"/>, then keeps the indices valid.</summary>
    public void sellManager(int sellManagerIndex, float f)
    {
        var list = GetManagerList();
        if (list == null || sellManagerIndex < 0 || sellManagerIndex >= list.Count)
        {
            JQVLogger.Error("sellManager(" + sellManagerIndex + ") is outside the manager list of " + idleName);
            return;
        }
        var manager = list[sellManagerIndex];
        var gm = getGameManager();
        if (gm == null)
            JQVLogger.Error("_gameManager not set for " + idleName);
        JQVLogger.Info("Selling manager " + manager.managerName + " of " + idleName + " for " + manager.priceOfManager + " x " + f);
        gm?.addCashMoney(new IdleNumber((manager.priceOfManager?.getValue() ?? 0) * f));
        list.RemoveAt(sellManagerIndex);
        HandleManagerIndexDeleted(sellManagerIndex);
    }

    /// <summary>Keeps <see cref="managerIndex"/> pointing at the same manager after entry <paramref name="sellManagerIndex"/> left.</summary>
    public void OnManagerIndexDeleted(int sellManagerIndex)
    {
        int before = managerIndex;
        if (managerIndex == sellManagerIndex)
            managerIndex = -1;
        else if (managerIndex > sellManagerIndex)
            managerIndex--;
        JQVLogger.Finest("OnManagerIndexDeleted " + idleName + ": " + before + " -> " + managerIndex);
    }
}
