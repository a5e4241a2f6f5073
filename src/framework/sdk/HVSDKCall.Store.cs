/*
 * Forwards purchase, order and wallet requests from C# to native SDK functions, each picked by an
 * SdkEntry value. Where no result is taken, the arguments go straight to Call. The three order
 * starts instead cast the address from At to a typed function pointer, because they need the
 * native int result. No order is remembered between calls, so the caller keeps the item and
 * payload that it later hands to the matching finish method.
 */
using Engine;
using static SdkDoor;

/// <summary>Payments and orders, and the wallet. Outcomes arrive through the purchase and consume callbacks.</summary>
public unsafe partial class HVSDKCall
{
    /// <summary>
    /// The result may be null, so callers must handle that apart from an empty list.
    /// </summary>
    public static string? API_IAP_GetStoreList() => Text(SdkEntry.IAP_GetStoreList);

    /// <summary>
    /// True means only that the native function returned a non-zero int.
    /// </summary>
    public static bool API_IAP_OrderStart(string _kItem, string _kPayload, int _nSubsType)
    {
        // The number is formatted without regard to the device's locale: item "gem", payload "p1"
        // and type 2 end the line with "gem/p1/2".
        EngineLog.Info(TAG + "call API_IAP_OrderStart: " + _kItem + "/" + _kPayload + "/" + _nSubsType.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Both using declarations last to the end of the method, so the native texts are disposed
        // only after the call below has returned.
        using var item = new NativeText(_kItem);
        using var payload = new NativeText(_kPayload);
        // The pointer type must match the C function exactly: two texts and an int in, an int out.
        // The compiler cannot check this cast.
        return ((delegate* unmanaged<byte*, byte*, int, int>)At(SdkEntry.IAP_OrderStart))(item.Pointer, payload.Pointer, _nSubsType) != 0;
    }

    public static void API_IAP_OrderFinish(string _kItem, string _kPayload)
    {
        EngineLog.Info(TAG + "call API_IAP_OrderFinish: " + _kItem + "/" + _kPayload);
        Call(SdkEntry.IAP_OrderFinish, _kItem, _kPayload);
    }

    public static void API_IAP_OrderRetry()
    {
        EngineLog.Info(TAG + "call API_IAP_OrderRetry");
        Call(SdkEntry.IAP_OrderRetry);
    }

    /// <summary>
    /// The price travels as a float between the name and the ID, so the typed pointer must list it
    /// in that position; floats are commonly passed in other registers than pointers.
    /// </summary>
    public static bool API_MarlowStore_OrderStart(string _kProductName, float _fPrice, string _kProductID, string _kPayload)
    {
        using var name = new NativeText(_kProductName);
        using var id = new NativeText(_kProductID);
        using var payload = new NativeText(_kPayload);
        return ((delegate* unmanaged<byte*, float, byte*, byte*, int>)At(SdkEntry.MarlowStore_OrderStart))(name.Pointer, _fPrice, id.Pointer, payload.Pointer) != 0;
    }

    public static void API_MarlowStore_OrderFinish(string _kItem, string _kPayload) => Call(SdkEntry.MarlowStore_OrderFinish, _kItem, _kPayload);

    public static void API_MarlowStore_OrderRetry() => Call(SdkEntry.MarlowStore_OrderRetry);

    /// <summary>
    /// Unlike the MarlowStore start, this takes no price. All three arguments are texts, so
    /// swapping two of them still compiles.
    /// </summary>
    public static bool API_WebPay_OrderStart(string _kProductName, string _kProductID, string _kPayload)
    {
        using var name = new NativeText(_kProductName);
        using var id = new NativeText(_kProductID);
        using var payload = new NativeText(_kPayload);
        return ((delegate* unmanaged<byte*, byte*, byte*, int>)At(SdkEntry.Web_OrderStart))(name.Pointer, id.Pointer, payload.Pointer) != 0;
    }

    /// <summary>
    /// The SdkEntry names of this group begin with Web_, not WebPay_, which matters when searching
    /// for them.
    /// </summary>
    public static void API_WebPay_OrderFinish(string _kItem, string _kPayload) => Call(SdkEntry.Web_OrderFinish, _kItem, _kPayload);

    public static void API_WebPay_OrderRetry() => Call(SdkEntry.Web_OrderRetry);

    public static void API_WebPay_OrderVerify() => Call(SdkEntry.Web_OrderVerify);

    public static void API_WalletConnect(string _kChainID, string _kTokenContract) => Call(SdkEntry.WalletConnect, _kChainID, _kTokenContract);

    /// <summary>
    /// Quantities stay texts the whole way, so no rounding happens here. Seven strings in a row are
    /// told apart by position alone.
    /// </summary>
    public static void API_WalletTransfer(string _kChainID, string _kWalletadr, string _kTokenContract, string _kTokenQty, string _kCoinType, string _kCoinQty, string _kHash) =>
        Call(SdkEntry.WalletTransfer, _kChainID, _kWalletadr, _kTokenContract, _kTokenQty, _kCoinType, _kCoinQty, _kHash);

    public static void API_Tessan_Init(string _kEnvMode) => Call(SdkEntry.Tessan_Init, _kEnvMode);

    public static void API_Tessan_Login() => Call(SdkEntry.Tessan_Login);

    public static void API_Tessan_Balance(string _kChainName, string _kTokenContractName, string _kUserAddr) =>
        Call(SdkEntry.Tessan_Balance, _kChainName, _kTokenContractName, _kUserAddr);

    /// <summary>
    /// The method name comes first, so chain, contract and address each sit one place later than in
    /// API_Tessan_Balance.
    /// </summary>
    public static void API_Tessan_SignTx(string _kMethod, string _kChainName, string _kTokenContractName, string _kUserAddr, string _kAmount, string _kUserMessage) =>
        Call(SdkEntry.Tessan_SignTx, _kMethod, _kChainName, _kTokenContractName, _kUserAddr, _kAmount, _kUserMessage);
}
