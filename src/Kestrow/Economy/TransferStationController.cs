/*
 * Polls the station's money once per frame, after the frame's other work, and redraws picture,
 * caption and visibility only when the amount has changed, taking the fill level from IdleManager.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The transfer station's pallet ("TransferStation"): its picture shows how full it is, and the amount waiting
/// there is shown above it while there is any.
/// </summary>
public class TransferStationController : Component
{
    private IdleManager? _idleManager;
    private GameObject? _image;
    private GameObject? _text;
    private Label? _label;
    private Image? _fill;
    private double _shownMoney;
    private bool _anyShown;
    private double _shownText = double.NaN;
    private int _shownIndex = -1;

    public override void onCreate()
    {
        _idleManager = GameObject.Find("Scripts")?.GetComponent<IdleManager>();
        _image = gameObject.FindChild("Image");
        _text = gameObject.FindChild("Text");
        _label = _text?.GetComponent<Label>();
        _fill = GetComponent<Image>();
    }

    public override void onLateFrame()
    {
        double money = GameSceneManager.moneyInTransferStationValue;
        // _anyShown lets the first pass through, as an empty station would equal the initial
        // _shownMoney of 0. Equals also matches NaN with NaN, which == would not.
        if ((_anyShown && money.Equals(_shownMoney)) || _idleManager == null)
            return;
        _anyShown = true;
        _shownMoney = money;
        int i = _idleManager.getFillLevelBackgroundsIndex4TransferStation(money);
        var pictures = _idleManager.LiftFillLevelBackgrounds;
        // An index outside the list keeps the old sprite, but is still remembered and still counts
        // as shown below, where index 0 alone hides the pallet.
        if (_fill != null && i != _shownIndex && i >= 0 && i < pictures.Count)
            _fill.sprite = pictures[i];
        _shownIndex = i;
        bool shown = i != 0;
        _image?.SetActive(shown);
        _text?.SetActive(shown);
        if (shown)
            AmountText.Show(_label, money, ref _shownText);
    }
}
