using System.Runtime.InteropServices;
using static HLib.Native.Sdk.Native;

namespace HLib.Native.Sdk;

/// <summary>
/// Stores, web payment and the wallet need outside services: every order fails through the failure callbacks, so no
/// purchase is ever reported that didn't happen.
/// </summary>
public static unsafe partial class Exports
{
    const string NotAvailable = "not available";

    [UnmanagedCallersOnly(EntryPoint = "Native_IAP_GetStoreList")]
    public static byte* IAP_GetStoreList() => Return("");

    [UnmanagedCallersOnly(EntryPoint = "Native_IAP_OrderStart")]
    public static int IAP_OrderStart(byte* item, byte* payload, int subscriptionType) => FailOrder("IAP_OrderStart");

    [UnmanagedCallersOnly(EntryPoint = "Native_IAP_OrderFinish")]
    public static void IAP_OrderFinish(byte* item, byte* payload) => FailConsume("IAP_OrderFinish");

    [UnmanagedCallersOnly(EntryPoint = "Native_IAP_OrderRetry")]
    public static void IAP_OrderRetry() => SdkLog.Unavailable("IAP_OrderRetry");

    [UnmanagedCallersOnly(EntryPoint = "Native_MarlowStore_OrderStart")]
    public static int MarlowStore_OrderStart(byte* productName, float price, byte* productId, byte* payload) => FailOrder("MarlowStore_OrderStart");

    [UnmanagedCallersOnly(EntryPoint = "Native_MarlowStore_OrderFinish")]
    public static void MarlowStore_OrderFinish(byte* item, byte* payload) => FailConsume("MarlowStore_OrderFinish");

    [UnmanagedCallersOnly(EntryPoint = "Native_MarlowStore_OrderRetry")]
    public static void MarlowStore_OrderRetry() => SdkLog.Unavailable("MarlowStore_OrderRetry");

    [UnmanagedCallersOnly(EntryPoint = "Native_Web_OrderStart")]
    public static int Web_OrderStart(byte* productName, byte* productId, byte* payload) => FailOrder("Web_OrderStart");

    [UnmanagedCallersOnly(EntryPoint = "Native_Web_OrderFinish")]
    public static void Web_OrderFinish(byte* item, byte* payload) => FailConsume("Web_OrderFinish");

    [UnmanagedCallersOnly(EntryPoint = "Native_Web_OrderRetry")]
    public static void Web_OrderRetry() => SdkLog.Unavailable("Web_OrderRetry");

    [UnmanagedCallersOnly(EntryPoint = "Native_Web_OrderVerify")]
    public static void Web_OrderVerify() => SdkLog.Unavailable("Web_OrderVerify");

    [UnmanagedCallersOnly(EntryPoint = "Native_WalletConnect")]
    public static void WalletConnect(byte* chainId, byte* tokenContract) => SdkLog.Unavailable("WalletConnect");

    [UnmanagedCallersOnly(EntryPoint = "Native_WalletTransfer")]
    public static void WalletTransfer(byte* chainId, byte* walletAddress, byte* tokenContract, byte* tokenQty, byte* coinType, byte* coinQty, byte* hash) => SdkLog.Unavailable("WalletTransfer");

    [UnmanagedCallersOnly(EntryPoint = "Native_Tessan_Init")]
    public static void Tessan_Init(byte* envMode) => SdkLog.Unavailable("Tessan_Init");

    [UnmanagedCallersOnly(EntryPoint = "Native_Tessan_Login")]
    public static void Tessan_Login() => CancelLogin("Tessan_Login");

    [UnmanagedCallersOnly(EntryPoint = "Native_Tessan_Balance")]
    public static void Tessan_Balance(byte* chainName, byte* tokenContractName, byte* userAddress) => SdkLog.Unavailable("Tessan_Balance");

    [UnmanagedCallersOnly(EntryPoint = "Native_Tessan_SignTx")]
    public static void Tessan_SignTx(byte* method, byte* chainName, byte* tokenContractName, byte* userAddress, byte* amount, byte* userMessage) => SdkLog.Unavailable("Tessan_SignTx");

    static int FailOrder(string entry)
    {
        Guard(entry, () =>
        {
            SdkLog.Unavailable(entry);
            Callbacks.Purchase_Fail(NotAvailable);
        });
        return 0;
    }

    static void FailConsume(string entry) => Guard(entry, () =>
    {
        SdkLog.Unavailable(entry);
        Callbacks.Consume_Fail(NotAvailable);
    });
}
