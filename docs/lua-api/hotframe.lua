---@meta
-- Generated from the frame's script registry; do not edit by hand.

Hotframe = {}
Hotframe.Assets = {}
Hotframe.Engine = {}
Hotframe.Platform = {}
Hotframe.System = {}
Hotframe.Tween = {}
Hotframe.Ui = {}

---@class Hotframe.LuaInstance : Hotframe.Engine.Component
---@field Enabled boolean
---@field GCInterval number read-only (class-wide)
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Transform Hotframe.Engine.Transform read-only
---@field abMode boolean
---@field designHeight integer
---@field designWidth integer
---@field downloadUrl string
---@field fitScreen Hotframe.Ui.UiFitMode
---@field host string
---@field isHexie boolean
---@field isRelease boolean
---@field language string
---@field lastGCTime number (class-wide)
---@field laterUpdateList userdata
---@field luaEnv userdata (class-wide)
---@field luaHotfix string
---@field luaScript string
---@field noticeUrl string
---@field onLoginAssetsLoaded fun()
---@field originalVersion string
---@field platformId string
---@field port string
---@field sdkSystem Hotframe.SDKSystem
---@field serverGroup string
---@field serverListUrl string
---@field version string
---@overload fun(): Hotframe.LuaInstance
local C_Hotframe_LuaInstance = {}
Hotframe.LuaInstance = C_Hotframe_LuaInstance

function C_Hotframe_LuaInstance:BackToVersionCheck() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_LuaInstance.Destroy(obj) end

function C_Hotframe_LuaInstance:DoLoginOver() end

function C_Hotframe_LuaInstance:GCLua() end

---@return boolean
function C_Hotframe_LuaInstance:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_LuaInstance.IsNullOrDestroyed(obj) end

---@param assetsName string
function C_Hotframe_LuaInstance:OnAssetsDownloadOver(assetsName) end

---@param assetsName string
function C_Hotframe_LuaInstance:OnDownloadAssets(assetsName) end

function C_Hotframe_LuaInstance:OnFrontAssetsDownloadOverAssets() end

---@param routine userdata
---@return userdata
function C_Hotframe_LuaInstance:StartCoroutine(routine) end

function C_Hotframe_LuaInstance:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_LuaInstance:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_LuaInstance:ToString() end

---@class Hotframe.ReadLuaHelper
---@field luaSaveDirName string (class-wide)
---@overload fun(): Hotframe.ReadLuaHelper
local C_Hotframe_ReadLuaHelper = {}
Hotframe.ReadLuaHelper = C_Hotframe_ReadLuaHelper

---@param fileName string
---@return string
function C_Hotframe_ReadLuaHelper.GetStrFromFile(fileName) end

---@return string
function C_Hotframe_ReadLuaHelper:ToString() end

---@return string
function C_Hotframe_ReadLuaHelper.getStreamingPath() end

---@class Hotframe.EncryptionCreator : Hotframe.Engine.Component
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Transform Hotframe.Engine.Transform read-only
---@field encoding userdata read-only (class-wide)
---@overload fun(): Hotframe.EncryptionCreator
local C_Hotframe_EncryptionCreator = {}
Hotframe.EncryptionCreator = C_Hotframe_EncryptionCreator

---@param secretStr string
---@return string
function C_Hotframe_EncryptionCreator.DeEncryptCode(secretStr) end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_EncryptionCreator.Destroy(obj) end

---@param whiteStr string
---@return string
function C_Hotframe_EncryptionCreator.GetEncryptBytes(whiteStr) end

---@return boolean
function C_Hotframe_EncryptionCreator:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_EncryptionCreator.IsNullOrDestroyed(obj) end

---@param routine userdata
---@return userdata
function C_Hotframe_EncryptionCreator:StartCoroutine(routine) end

function C_Hotframe_EncryptionCreator:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_EncryptionCreator:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_EncryptionCreator:ToString() end

---@class Hotframe.GameHotfixConfig
---@field CSharpHotfix string
---@field LuaHotfix string
---@overload fun(): Hotframe.GameHotfixConfig
local C_Hotframe_GameHotfixConfig = {}
Hotframe.GameHotfixConfig = C_Hotframe_GameHotfixConfig

---@param json string
---@return Hotframe.GameHotfixConfig
function C_Hotframe_GameHotfixConfig.FromJson(json) end

---@return string
function C_Hotframe_GameHotfixConfig:ToJson() end

---@return string
function C_Hotframe_GameHotfixConfig:ToString() end

---@class Hotframe.SDKSystem
---@field BTARD Hotframe.SDKSystem
---@field CUSTOM Hotframe.SDKSystem
---@field GOOGLE Hotframe.SDKSystem
---@field OTHER Hotframe.SDKSystem
---@field QUANMING Hotframe.SDKSystem
---@field QUICK Hotframe.SDKSystem
---@field TENCENT Hotframe.SDKSystem
---@field XIAO7 Hotframe.SDKSystem
---@field YIJIE Hotframe.SDKSystem
local C_Hotframe_SDKSystem = {}
Hotframe.SDKSystem = C_Hotframe_SDKSystem

---@param value integer|string
---@return Hotframe.SDKSystem
function C_Hotframe_SDKSystem.From(value) end

---@class Hotframe.PatchScene : Hotframe.Engine.Component
---@field AutoConfirmDownload boolean (class-wide)
---@field CHECK_MANIFEST_ERROR integer read-only (class-wide)
---@field CHECK_VERSION integer read-only (class-wide)
---@field CHECK_VERSION_ERROR integer read-only (class-wide)
---@field CLEAR_OLD_RESOURCE integer read-only (class-wide)
---@field DEP_DOWNLOAD_ID string read-only (class-wide)
---@field DOWNLOAD_DEP_FILES integer read-only (class-wide)
---@field DOWNLOAD_DEP_FILES_FAILED integer read-only (class-wide)
---@field DOWN_LOAD_FAILED integer read-only (class-wide)
---@field DOWN_LOAD_TIP integer read-only (class-wide)
---@field Enabled boolean
---@field GET_VERSION integer read-only (class-wide)
---@field GameObject Hotframe.Engine.GameObject read-only
---@field HOTFIX_LOGIN_DOWNLOAD_ID string read-only (class-wide)
---@field HOTFIX_VERSION_KEY string read-only (class-wide)
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field LuaObjectName string read-only (class-wide)
---@field MAX_DOWN_LOAD_NUM integer read-only (class-wide)
---@field NEW_PAKCAGE integer read-only (class-wide)
---@field Name string
---@field Transform Hotframe.Engine.Transform read-only
---@field UMCOMPRES integer read-only (class-wide)
---@field VERSION_BIGGER integer read-only (class-wide)
---@field VERSION_EQUAL integer read-only (class-wide)
---@field VERSION_SMAILL integer read-only (class-wide)
---@field beenExtractZipNum integer (class-wide)
---@field beenStartThread integer (class-wide)
---@field curExtractNum number (class-wide)
---@field extractFile string (class-wide)
---@field extractTime number (class-wide)
---@field needStartThread integer (class-wide)
---@field persisUrl string (class-wide)
---@field showExtractProgress boolean (class-wide)
---@field totalExtractNum number (class-wide)
---@field versionFileName string read-only (class-wide)
---@overload fun(): Hotframe.PatchScene
local C_Hotframe_PatchScene = {}
Hotframe.PatchScene = C_Hotframe_PatchScene

---@param leftStr string
---@param rightStr string
---@return integer
function C_Hotframe_PatchScene.CompareVersion(leftStr, rightStr) end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_PatchScene.Destroy(obj) end

---@param archiveFilenameIn string
---@param outFolder string
function C_Hotframe_PatchScene.ExtractZipFile(archiveFilenameIn, outFolder) end

---@return string
---@overload fun(dataDirectory: string): string
function C_Hotframe_PatchScene.GetCacheVersion() end

---@return boolean
function C_Hotframe_PatchScene:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_PatchScene.IsNullOrDestroyed(obj) end

---@param request Hotframe.Engine.WebRequest
---@return boolean
function C_Hotframe_PatchScene.IsSuccess(request) end

---@param savePath string
---@param saveStr string
function C_Hotframe_PatchScene.SaveStrToFile(savePath, saveStr) end

---@param isHexie boolean
function C_Hotframe_PatchScene:SetPatchUIHexie(isHexie) end

---@param routine userdata
---@return userdata
function C_Hotframe_PatchScene:StartCoroutine(routine) end

function C_Hotframe_PatchScene:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_PatchScene:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_PatchScene:ToString() end

---@param sizeValue number
---@return string
function C_Hotframe_PatchScene.getDescStrOfSize(sizeValue) end

---@class Hotframe.ManifestConfig
---@field md5 string
---@field packToPackage boolean
---@field path string
---@field size integer
---@overload fun(): Hotframe.ManifestConfig
local C_Hotframe_ManifestConfig = {}
Hotframe.ManifestConfig = C_Hotframe_ManifestConfig

---@param other Hotframe.ManifestConfig
---@return boolean
---@overload fun(self: Hotframe.ManifestConfig, obj: any): boolean
function C_Hotframe_ManifestConfig:Equals(other) end

---@return string
function C_Hotframe_ManifestConfig:ToString() end

---@class Hotframe.AssetsDownloaderEventBundle
---@overload fun(): Hotframe.AssetsDownloaderEventBundle
local C_Hotframe_AssetsDownloaderEventBundle = {}
Hotframe.AssetsDownloaderEventBundle = C_Hotframe_AssetsDownloaderEventBundle

---@param listener fun()
function C_Hotframe_AssetsDownloaderEventBundle.AddFrontAssetsLoadOverEvent(listener) end

---@param listener fun(assetsName: string)
function C_Hotframe_AssetsDownloaderEventBundle.AddLoadAssetEvent(listener) end

---@param listener fun(assetsName: string)
function C_Hotframe_AssetsDownloaderEventBundle.AddLoadAssetOverEvent(listener) end

---@param listener fun()
function C_Hotframe_AssetsDownloaderEventBundle.RemoveFrontAssetsOverEvent(listener) end

---@param listener fun(assetsName: string)
function C_Hotframe_AssetsDownloaderEventBundle.RemoveLoadAssetEvent(listener) end

---@param listener fun(assetsName: string)
function C_Hotframe_AssetsDownloaderEventBundle.RemoveLoadAssetOverEvent(listener) end

---@param assetPath string
function C_Hotframe_AssetsDownloaderEventBundle.SendAddDownloadEvent(assetPath) end

---@param assetPath string
function C_Hotframe_AssetsDownloaderEventBundle.SendDownloadOverEvent(assetPath) end

function C_Hotframe_AssetsDownloaderEventBundle.SendFrontAssetsLoadOverEvent() end

---@return string
function C_Hotframe_AssetsDownloaderEventBundle:ToString() end

---@class Hotframe.RSAHelper
local C_Hotframe_RSAHelper = {}
Hotframe.RSAHelper = C_Hotframe_RSAHelper

---@param content string
---@return string
function C_Hotframe_RSAHelper.RSADecrypt(content) end

---@param content string
---@return string
function C_Hotframe_RSAHelper.RSAEncrypt(content) end

---@return string
function C_Hotframe_RSAHelper:ToString() end

---@class Hotframe.CoroutineRunner : Hotframe.Engine.Component
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.CoroutineRunner
local C_Hotframe_CoroutineRunner = {}
Hotframe.CoroutineRunner = C_Hotframe_CoroutineRunner

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_CoroutineRunner.Destroy(obj) end

---@return boolean
function C_Hotframe_CoroutineRunner:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_CoroutineRunner.IsNullOrDestroyed(obj) end

---@param routine userdata
---@return userdata
---@overload fun(self: Hotframe.CoroutineRunner, routine: any): userdata
function C_Hotframe_CoroutineRunner:StartCoroutine(routine) end

function C_Hotframe_CoroutineRunner:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_CoroutineRunner:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_CoroutineRunner:ToString() end

---@class Hotframe.CoroutineConfig
---@field WaitTypes userdata read-only (class-wide)
local C_Hotframe_CoroutineConfig = {}
Hotframe.CoroutineConfig = C_Hotframe_CoroutineConfig

---@return string
function C_Hotframe_CoroutineConfig:ToString() end

---@class Hotframe.LuaScript : Hotframe.Engine.Component
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field TemplateTypeName string read-only (class-wide)
---@field Transform Hotframe.Engine.Transform read-only
---@field iLuaNode table
---@field luaPath string
---@overload fun(): Hotframe.LuaScript
local C_Hotframe_LuaScript = {}
Hotframe.LuaScript = C_Hotframe_LuaScript

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_LuaScript.Destroy(obj) end

---@return boolean
function C_Hotframe_LuaScript:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_LuaScript.IsNullOrDestroyed(obj) end

---@param routine userdata
---@return userdata
function C_Hotframe_LuaScript:StartCoroutine(routine) end

function C_Hotframe_LuaScript:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_LuaScript:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_LuaScript:ToString() end

---@return table
function C_Hotframe_LuaScript:getLuaTarget() end

---@class Hotframe.GameWindow
---@field ChildCount integer read-only
---@field Children userdata read-only
---@field Color Hotframe.Engine.Color
---@field ContentPane Hotframe.Ui.UiComponent
---@field Controllers userdata read-only
---@field CoverRoot boolean
---@field Data any
---@field Height number
---@field IsDisposed boolean read-only
---@field IsHiding boolean read-only
---@field IsInitialized boolean read-only
---@field IsShowing boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field KeepCentered boolean
---@field Name string
---@field PackageItem string read-only
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field Text string
---@field Touchable boolean
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
---@field gameWindowNode table
---@overload fun(gameWindowNode: table): Hotframe.GameWindow
local C_Hotframe_GameWindow = {}
Hotframe.GameWindow = C_Hotframe_GameWindow

---@param child Hotframe.Ui.UiElement
---@return Hotframe.Ui.UiElement
function C_Hotframe_GameWindow:AddChild(child) end

---@param controller userdata
function C_Hotframe_GameWindow:AddController(controller) end

function C_Hotframe_GameWindow:Center() end

function C_Hotframe_GameWindow:Dispose() end

---@param name string
---@return Hotframe.Ui.UiElement
function C_Hotframe_GameWindow:FindDescendant(name) end

---@param name string
---@return Hotframe.Ui.UiElement
function C_Hotframe_GameWindow:GetChild(name) end

---@param index integer
---@return Hotframe.Ui.UiElement
function C_Hotframe_GameWindow:GetChildAt(index) end

---@param path string
---@return Hotframe.Ui.UiElement
function C_Hotframe_GameWindow:GetChildByPath(path) end

---@param name string
---@return userdata
function C_Hotframe_GameWindow:GetController(name) end

function C_Hotframe_GameWindow:Hide() end

function C_Hotframe_GameWindow:HideCompleted() end

function C_Hotframe_GameWindow:HideImmediately() end

function C_Hotframe_GameWindow:Init() end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_GameWindow:LocalToRoot(arg0) end

---@param child Hotframe.Ui.UiElement
function C_Hotframe_GameWindow:RemoveChild(child) end

function C_Hotframe_GameWindow:RemoveChildren() end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_GameWindow:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_GameWindow:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_GameWindow:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_GameWindow:SetSize(width, height) end

function C_Hotframe_GameWindow:Show() end

function C_Hotframe_GameWindow:ShowCompleted() end

---@return string
function C_Hotframe_GameWindow:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_GameWindow:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_GameWindow:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_GameWindow:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_GameWindow:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_GameWindow:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_GameWindow:TweenY(endValue, duration, snapping) end

---@class Hotframe.HttpProxy
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.HttpProxy read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field MAX_ANSWER_BYTES integer read-only (class-wide)
---@field Name string
---@field Persistent boolean
---@field Transform Hotframe.Engine.Transform read-only
---@field timeoutVlaue integer
---@overload fun(): Hotframe.HttpProxy
local C_Hotframe_HttpProxy = {}
Hotframe.HttpProxy = C_Hotframe_HttpProxy

function C_Hotframe_HttpProxy.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_HttpProxy.Destroy(obj) end

---@return boolean
function C_Hotframe_HttpProxy:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_HttpProxy.IsNullOrDestroyed(obj) end

---@param url string
---@param str string
---@param callBack fun(success: boolean, text: string)
function C_Hotframe_HttpProxy:Put(url, str, callBack) end

---@param url string
---@param str string
---@param callBack fun(success: boolean, text: string)
function C_Hotframe_HttpProxy:PutUrl(url, str, callBack) end

---@param url string
---@param callBack fun(success: boolean, text: string)
function C_Hotframe_HttpProxy:Request(url, callBack) end

---@param url string
---@param callBack fun(success: boolean, text: string)
function C_Hotframe_HttpProxy:RequestUrl(url, callBack) end

---@param routine userdata
---@return userdata
function C_Hotframe_HttpProxy:StartCoroutine(routine) end

function C_Hotframe_HttpProxy:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_HttpProxy:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_HttpProxy:ToString() end

function C_Hotframe_HttpProxy:Touch() end

---@class Hotframe.ImageDownloader
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.ImageDownloader read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field MAX_IMAGE_BYTES integer read-only (class-wide)
---@field Name string
---@field Persistent boolean
---@field Transform Hotframe.Engine.Transform read-only
---@field beenLoadedDic userdata
---@field beenloadedImgs userdata
---@field downloadTaskList userdata
---@field failedDic userdata
---@field isDownloadError boolean
---@field maxDownloadNum integer (class-wide)
---@field maxFailedNum integer
---@field persistentPath string
---@overload fun(): Hotframe.ImageDownloader
local C_Hotframe_ImageDownloader = {}
Hotframe.ImageDownloader = C_Hotframe_ImageDownloader

---@param loadTask Hotframe.ImageDownloader.LoadTask
function C_Hotframe_ImageDownloader:AddDownloadTask(loadTask) end

function C_Hotframe_ImageDownloader:ClearTasks() end

function C_Hotframe_ImageDownloader.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_ImageDownloader.Destroy(obj) end

function C_Hotframe_ImageDownloader:DownloadAssets() end

---@return boolean
function C_Hotframe_ImageDownloader:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_ImageDownloader.IsNullOrDestroyed(obj) end

---@param successCallBack Hotframe.ImageDownloader.TaskOverCallBack
---@param failedCallBack fun()
---@param downloadKey string
function C_Hotframe_ImageDownloader:SetDownloadCallBacks(successCallBack, failedCallBack, downloadKey) end

---@param routine userdata
---@return userdata
function C_Hotframe_ImageDownloader:StartCoroutine(routine) end

function C_Hotframe_ImageDownloader:StartDownLoad() end

function C_Hotframe_ImageDownloader:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_ImageDownloader:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_ImageDownloader:ToString() end

function C_Hotframe_ImageDownloader:Touch() end

---@class Hotframe.ImageDownloader.TaskOverCallBack
---@field Target any read-only
local C_Hotframe_ImageDownloader_TaskOverCallBack = {}
Hotframe.ImageDownloader.TaskOverCallBack = C_Hotframe_ImageDownloader_TaskOverCallBack

---@param overTaskList userdata
---@param callback fun(ar: userdata)
---@param object any
---@return userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack:BeginInvoke(overTaskList, callback, object) end

---@return any
function C_Hotframe_ImageDownloader_TaskOverCallBack:Clone() end

---@param delegates userdata
---@return userdata
---@overload fun(a: userdata, b: userdata): userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack.Combine(delegates) end

---@param type userdata
---@param target userdata
---@param method string
---@return userdata
---@overload fun(type: userdata, target: any, method: string): userdata
---@overload fun(type: userdata, target: userdata, method: string, ignoreCase: boolean): userdata
---@overload fun(type: userdata, target: any, method: string, ignoreCase: boolean): userdata
---@overload fun(type: userdata, target: userdata, method: string, ignoreCase: boolean, throwOnBindFailure: boolean): userdata
---@overload fun(type: userdata, target: any, method: string, ignoreCase: boolean, throwOnBindFailure: boolean): userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack.CreateDelegate(type, target, method) end

---@param args userdata
---@return any
function C_Hotframe_ImageDownloader_TaskOverCallBack:DynamicInvoke(args) end

---@param result userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack:EndInvoke(result) end

---@return userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack:GetInvocationList() end

---@param info userdata
---@param context userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack:GetObjectData(info, context) end

---@param overTaskList userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack:Invoke(overTaskList) end

---@param source userdata
---@param value userdata
---@return userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack.Remove(source, value) end

---@param source userdata
---@param value userdata
---@return userdata
function C_Hotframe_ImageDownloader_TaskOverCallBack.RemoveAll(source, value) end

---@return string
function C_Hotframe_ImageDownloader_TaskOverCallBack:ToString() end

---@class Hotframe.ImageDownloader.LoadTask
---@field fileName string
---@field preUrl string
---@field title string
---@overload fun(): Hotframe.ImageDownloader.LoadTask
local C_Hotframe_ImageDownloader_LoadTask = {}
Hotframe.ImageDownloader.LoadTask = C_Hotframe_ImageDownloader_LoadTask

---@return string
function C_Hotframe_ImageDownloader_LoadTask:ToString() end

---@class Hotframe.ImageDownloader.OverTask
---@field fileName string
---@field srouceByte string
---@field title string
---@overload fun(): Hotframe.ImageDownloader.OverTask
local C_Hotframe_ImageDownloader_OverTask = {}
Hotframe.ImageDownloader.OverTask = C_Hotframe_ImageDownloader_OverTask

---@return string
function C_Hotframe_ImageDownloader_OverTask:ToString() end

---@class Hotframe.GameCamera
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.GameCamera read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Persistent boolean
---@field Transform Hotframe.Engine.Transform read-only
---@field devHeight number
---@field devWidth number
---@field height number
---@field screenSize Hotframe.Engine.Vector2 read-only
---@field width number
---@overload fun(): Hotframe.GameCamera
local C_Hotframe_GameCamera = {}
Hotframe.GameCamera = C_Hotframe_GameCamera

function C_Hotframe_GameCamera.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_GameCamera.Destroy(obj) end

---@return Hotframe.Engine.Vector2
function C_Hotframe_GameCamera:GetScreenSize() end

---@return boolean
function C_Hotframe_GameCamera:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_GameCamera.IsNullOrDestroyed(obj) end

---@param routine userdata
---@return userdata
function C_Hotframe_GameCamera:StartCoroutine(routine) end

function C_Hotframe_GameCamera:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_GameCamera:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_GameCamera:ToString() end

function C_Hotframe_GameCamera:Touch() end

---@class Hotframe.SceneSwitcher
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.SceneSwitcher read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Persistent boolean
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.SceneSwitcher
local C_Hotframe_SceneSwitcher = {}
Hotframe.SceneSwitcher = C_Hotframe_SceneSwitcher

function C_Hotframe_SceneSwitcher.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_SceneSwitcher.Destroy(obj) end

---@param shaderPath string
---@param duration number
---@param blurMax number
function C_Hotframe_SceneSwitcher:DoBlurTransition(shaderPath, duration, blurMax) end

---@param shaderPath string
---@param duration number
---@param perspective number
---@param depth number
---@param runEffectInReverse boolean
function C_Hotframe_SceneSwitcher:DoDoorwayTransition(shaderPath, duration, perspective, depth, runEffectInReverse) end

---@param shaderPath string
---@param fadedDelay number
---@param fadeToColor Hotframe.Engine.Color
function C_Hotframe_SceneSwitcher:DoFadeTransition(shaderPath, fadedDelay, fadeToColor) end

---@param shaderPath string
---@param maskTexture Hotframe.Engine.Texture2D
---@param backgroundColor Hotframe.Engine.Color
function C_Hotframe_SceneSwitcher:DoImageMaskTransition(shaderPath, maskTexture, backgroundColor) end

---@param shaderPath string
---@param duration number
function C_Hotframe_SceneSwitcher:DoPixelateTransition(shaderPath, duration) end

---@param shaderPath string
---@param duration number
---@param amplitude number
---@param speed number
function C_Hotframe_SceneSwitcher:DoRippleTransition(shaderPath, duration, amplitude, speed) end

---@param shaderPath string
---@param duration number
---@param squareSize Hotframe.Engine.Vector2
---@param smoothness number
---@param squareColor Hotframe.Engine.Color
function C_Hotframe_SceneSwitcher:DoSquaresTransition(shaderPath, duration, squareSize, smoothness, squareColor) end

---@param divisions integer
function C_Hotframe_SceneSwitcher:DoTriangleSlicesTransition(divisions) end

---@param divisions integer
function C_Hotframe_SceneSwitcher:DoVerticalSlicesTransition(divisions) end

---@param shaderPath string
---@param duration number
---@param size number
function C_Hotframe_SceneSwitcher:DoWindTransition(shaderPath, duration, size) end

---@return boolean
function C_Hotframe_SceneSwitcher:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_SceneSwitcher.IsNullOrDestroyed(obj) end

---@param obscuredCall fun()
---@param completeCall fun()
function C_Hotframe_SceneSwitcher:SetCallBacks(obscuredCall, completeCall) end

---@param routine userdata
---@return userdata
function C_Hotframe_SceneSwitcher:StartCoroutine(routine) end

function C_Hotframe_SceneSwitcher:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_SceneSwitcher:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_SceneSwitcher:ToString() end

function C_Hotframe_SceneSwitcher:Touch() end

---@class Hotframe.QuickSdkProxy
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.QuickSdkProxy read-only (class-wide)
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsInited boolean
---@field MaxMessageLength integer read-only (class-wide)
---@field Name string
---@field ObjectName string read-only (class-wide)
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.QuickSdkProxy
local C_Hotframe_QuickSdkProxy = {}
Hotframe.QuickSdkProxy = C_Hotframe_QuickSdkProxy

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_QuickSdkProxy.Destroy(obj) end

---@param roleInfo Hotframe.Platform.ChannelRole
function C_Hotframe_QuickSdkProxy:DoCreateRole(roleInfo) end

---@param roleInfo Hotframe.Platform.ChannelRole
function C_Hotframe_QuickSdkProxy:DoEnterGame(roleInfo) end

function C_Hotframe_QuickSdkProxy:DoExit() end

function C_Hotframe_QuickSdkProxy:DoFreeLogin() end

---@return string
function C_Hotframe_QuickSdkProxy:DoGetUserBindInfo() end

function C_Hotframe_QuickSdkProxy:DoInit() end

---@param roleInfo Hotframe.Platform.ChannelRole
function C_Hotframe_QuickSdkProxy:DoLevelUp(roleInfo) end

function C_Hotframe_QuickSdkProxy:DoLogOut() end

function C_Hotframe_QuickSdkProxy:DoLogin() end

---@param roleInfo Hotframe.Platform.ChannelRole
function C_Hotframe_QuickSdkProxy:DoUpdateRoleInfo(roleInfo) end

---@return integer
function C_Hotframe_QuickSdkProxy:GetChannelType() end

---@return boolean
function C_Hotframe_QuickSdkProxy:GetIsInited() end

---@return Hotframe.Platform.ChannelSdk
function C_Hotframe_QuickSdkProxy:GetQuikInstance() end

---@return string
function C_Hotframe_QuickSdkProxy:GetUserId() end

---@return boolean
function C_Hotframe_QuickSdkProxy:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_QuickSdkProxy.IsNullOrDestroyed(obj) end

---@param name string
---@param json string
function C_Hotframe_QuickSdkProxy:ReceiveMessage(name, json) end

---@param initSuccessCb fun()
---@param initFailedCb fun(message: Hotframe.Platform.ChannelError)
---@param loginSuccessCb fun(userInfo: Hotframe.Platform.ChannelUser)
---@param loginFailedCb fun(errMsg: Hotframe.Platform.ChannelError)
---@param switchAccountCb fun(userInfo: Hotframe.Platform.ChannelUser)
---@param onLogOutCb fun()
---@param exitCb fun()
---@param bindUserSuccessCb fun(data: string)
function C_Hotframe_QuickSdkProxy:SetLuaCallBacks(initSuccessCb, initFailedCb, loginSuccessCb, loginFailedCb, switchAccountCb, onLogOutCb, exitCb, bindUserSuccessCb) end

---@param routine userdata
---@return userdata
function C_Hotframe_QuickSdkProxy:StartCoroutine(routine) end

function C_Hotframe_QuickSdkProxy:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_QuickSdkProxy:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_QuickSdkProxy:ToString() end

---@param result string
function C_Hotframe_QuickSdkProxy:onBindFailed(result) end

---@param result string
function C_Hotframe_QuickSdkProxy:onBindSuccess(result) end

---@param message Hotframe.Platform.ChannelError
function C_Hotframe_QuickSdkProxy:onInitFailed(message) end

function C_Hotframe_QuickSdkProxy:onInitSuccess() end

---@param errMsg Hotframe.Platform.ChannelError
function C_Hotframe_QuickSdkProxy:onLoginFailed(errMsg) end

---@param userInfo Hotframe.Platform.ChannelUser
function C_Hotframe_QuickSdkProxy:onLoginSuccess(userInfo) end

function C_Hotframe_QuickSdkProxy:onLogoutSuccess() end

---@class Hotframe.AppsFlyerProxy
---@field CallbackObjectName string read-only (class-wide)
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.AppsFlyerProxy read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Persistent boolean
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.AppsFlyerProxy
local C_Hotframe_AppsFlyerProxy = {}
Hotframe.AppsFlyerProxy = C_Hotframe_AppsFlyerProxy

function C_Hotframe_AppsFlyerProxy.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_AppsFlyerProxy.Destroy(obj) end

---@param eventName string
---@param data string
function C_Hotframe_AppsFlyerProxy:DoReport(eventName, data) end

---@param key string
---@param appId string
function C_Hotframe_AppsFlyerProxy:Init(key, appId) end

---@return boolean
function C_Hotframe_AppsFlyerProxy:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_AppsFlyerProxy.IsNullOrDestroyed(obj) end

---@param userId string
function C_Hotframe_AppsFlyerProxy:LoginIn(userId) end

---@param userId string
function C_Hotframe_AppsFlyerProxy:Novice(userId) end

---@param payName string
---@param currency string
---@param revenue string
---@param quantity string
function C_Hotframe_AppsFlyerProxy:OnPay(payName, currency, revenue, quantity) end

---@param userId string
function C_Hotframe_AppsFlyerProxy:Register(userId) end

---@param routine userdata
---@return userdata
function C_Hotframe_AppsFlyerProxy:StartCoroutine(routine) end

function C_Hotframe_AppsFlyerProxy:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_AppsFlyerProxy:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_AppsFlyerProxy:ToString() end

function C_Hotframe_AppsFlyerProxy:Touch() end

---@return string
function C_Hotframe_AppsFlyerProxy:getAppsFlyerId() end

---@param userId string
function C_Hotframe_AppsFlyerProxy:setUserID(userId) end

---@class Hotframe.UmengProxy
---@field AndroidKey string
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.UmengProxy read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Persistent boolean
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.UmengProxy
local C_Hotframe_UmengProxy = {}
Hotframe.UmengProxy = C_Hotframe_UmengProxy

---@param itemId string
---@param itemCount integer
---@param price number
function C_Hotframe_UmengProxy:BuyItem(itemId, itemCount, price) end

function C_Hotframe_UmengProxy.CreateInstance() end

---@param eventName string
---@param alsoCustom boolean
---@overload fun(self: Hotframe.UmengProxy, eventName: string, label: string)
---@overload fun(self: Hotframe.UmengProxy, eventName: string, desc: Hotframe.Platform.StringDictionary)
function C_Hotframe_UmengProxy:CustomEvent(eventName, alsoCustom) end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_UmengProxy.Destroy(obj) end

---@param levelName string
function C_Hotframe_UmengProxy:FinishMission(levelName) end

---@return string
function C_Hotframe_UmengProxy:GetDeviceId() end

---@param platformId string
function C_Hotframe_UmengProxy:Init(platformId) end

---@return boolean
function C_Hotframe_UmengProxy:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_UmengProxy.IsNullOrDestroyed(obj) end

---@param bonusNum integer
---@param bonusSource Hotframe.Platform.UmengBonusSource
function C_Hotframe_UmengProxy:OnGetBonus(bonusNum, bonusSource) end

---@param cashNum number
---@param coinsNum number
---@param paySource Hotframe.Platform.UmengPaySource
function C_Hotframe_UmengProxy:OnPay(cashNum, coinsNum, paySource) end

---@param pageName string
function C_Hotframe_UmengProxy:PageBegin(pageName) end

---@param pageName string
function C_Hotframe_UmengProxy:PageEnd(pageName) end

---@param userId string
---@param channelId string
function C_Hotframe_UmengProxy:ProfileSignIn(userId, channelId) end

function C_Hotframe_UmengProxy:ProfileSignOff() end

---@param level integer
function C_Hotframe_UmengProxy:SetUserLevel(level) end

---@param routine userdata
---@return userdata
function C_Hotframe_UmengProxy:StartCoroutine(routine) end

---@param levelName string
function C_Hotframe_UmengProxy:StartMission(levelName) end

function C_Hotframe_UmengProxy:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_UmengProxy:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_UmengProxy:ToString() end

function C_Hotframe_UmengProxy:Touch() end

---@class Hotframe.CustomAnalysisProxy
---@field Destroyed boolean read-only (class-wide)
---@field EVENT_CREATE_NAME_OVER string read-only (class-wide)
---@field EVENT_ENTER_LOGIN_SCENE string read-only (class-wide)
---@field EVENT_HOT_FIX_FINISHED string read-only (class-wide)
---@field EVENT_LOGIN_ACCOUNT_SUCCESS string read-only (class-wide)
---@field EVENT_START_GAME_ALL_RIGHT string read-only (class-wide)
---@field EVENT_UNZIP_GAME_OVER string read-only (class-wide)
---@field EVENT_VIDEO_PLAY_OVER string read-only (class-wide)
---@field EVENT_WATCH_FIRST_BATTLE_OVER string read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.CustomAnalysisProxy read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Persistent boolean
---@field Transform Hotframe.Engine.Transform read-only
---@field deviceId string
---@field platformId string
---@field sendUrl string
---@field userId string
---@overload fun(): Hotframe.CustomAnalysisProxy
local C_Hotframe_CustomAnalysisProxy = {}
Hotframe.CustomAnalysisProxy = C_Hotframe_CustomAnalysisProxy

function C_Hotframe_CustomAnalysisProxy.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_CustomAnalysisProxy.Destroy(obj) end

---@param platformId string
function C_Hotframe_CustomAnalysisProxy:Init(platformId) end

---@return boolean
function C_Hotframe_CustomAnalysisProxy:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_CustomAnalysisProxy.IsNullOrDestroyed(obj) end

---@param eventName string
function C_Hotframe_CustomAnalysisProxy:SendCustomEvent(eventName) end

---@param userId string
function C_Hotframe_CustomAnalysisProxy:SetUserId(userId) end

---@param routine userdata
---@return userdata
function C_Hotframe_CustomAnalysisProxy:StartCoroutine(routine) end

function C_Hotframe_CustomAnalysisProxy:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_CustomAnalysisProxy:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_CustomAnalysisProxy:ToString() end

function C_Hotframe_CustomAnalysisProxy:Touch() end

---@class Hotframe.CustomSendData
---@field DeviceId string
---@field EventName string
---@field PlatformId string
---@field UserId string
---@overload fun(): Hotframe.CustomSendData
local C_Hotframe_CustomSendData = {}
Hotframe.CustomSendData = C_Hotframe_CustomSendData

---@return string
function C_Hotframe_CustomSendData:ToJson() end

---@return string
function C_Hotframe_CustomSendData:ToString() end

---@class Hotframe.VideoManager
---@field AudioSource Hotframe.Engine.AudioSource read-only
---@field CanPlay boolean read-only
---@field Clip Hotframe.Engine.VideoClip read-only
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.VideoManager read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsSimulator boolean read-only
---@field Name string
---@field Persistent boolean
---@field Player userdata read-only
---@field Transform Hotframe.Engine.Transform read-only
---@field _video Hotframe.Engine.GameObject
---@overload fun(): Hotframe.VideoManager
local C_Hotframe_VideoManager = {}
Hotframe.VideoManager = C_Hotframe_VideoManager

function C_Hotframe_VideoManager:ClearMedia() end

---@param videoName string
function C_Hotframe_VideoManager:ClearVideo(videoName) end

function C_Hotframe_VideoManager.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_VideoManager.Destroy(obj) end

---@return boolean
function C_Hotframe_VideoManager:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_VideoManager.IsNullOrDestroyed(obj) end

---@param source userdata
function C_Hotframe_VideoManager:OnLoopPointReached(source) end

---@param clip Hotframe.Engine.VideoClip
---@param loader userdata
---@param onComplete fun()
---@param loop boolean
---@param volume number
function C_Hotframe_VideoManager:PlayClip(clip, loader, onComplete, loop, volume) end

---@param name string
---@param loader userdata
---@param onComplete fun()
---@param loop boolean
---@param volume number
function C_Hotframe_VideoManager:PlayVideo(name, loader, onComplete, loop, volume) end

---@param routine userdata
---@return userdata
function C_Hotframe_VideoManager:StartCoroutine(routine) end

function C_Hotframe_VideoManager:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_VideoManager:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_VideoManager:ToString() end

function C_Hotframe_VideoManager:Touch() end

---@class Hotframe.VideoLoader : Hotframe.Engine.Component
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Transform Hotframe.Engine.Transform read-only
---@field fromFile string
---@field loadOverCall fun(success: boolean, valideUrl: string)
---@field toFile string
---@overload fun(): Hotframe.VideoLoader
local C_Hotframe_VideoLoader = {}
Hotframe.VideoLoader = C_Hotframe_VideoLoader

function C_Hotframe_VideoLoader:CopyByWebRequest() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_VideoLoader.Destroy(obj) end

---@return boolean
function C_Hotframe_VideoLoader:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_VideoLoader.IsNullOrDestroyed(obj) end

---@param url string
---@param onLoadOver fun(success: boolean, valideUrl: string)
function C_Hotframe_VideoLoader:LoadVideo(url, onLoadOver) end

---@param routine userdata
---@return userdata
function C_Hotframe_VideoLoader:StartCoroutine(routine) end

function C_Hotframe_VideoLoader:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_VideoLoader:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_VideoLoader:ToString() end

---@class Hotframe.BatteMap : Hotframe.Engine.Component
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Transform Hotframe.Engine.Transform read-only
---@field videoPlayer userdata
---@overload fun(): Hotframe.BatteMap
local C_Hotframe_BatteMap = {}
Hotframe.BatteMap = C_Hotframe_BatteMap

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_BatteMap.Destroy(obj) end

function C_Hotframe_BatteMap:Dispose() end

---@return boolean
function C_Hotframe_BatteMap:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_BatteMap.IsNullOrDestroyed(obj) end

---@param url string
function C_Hotframe_BatteMap:Paly(url) end

---@param routine userdata
---@return userdata
function C_Hotframe_BatteMap:StartCoroutine(routine) end

function C_Hotframe_BatteMap:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_BatteMap:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_BatteMap:ToString() end

---@class Hotframe.GameLoader
---@field Color Hotframe.Engine.Color
---@field CoverRoot boolean
---@field Data any
---@field Fill userdata
---@field Height number
---@field IsDisposed boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field Name string
---@field PackageScheme string read-only (class-wide)
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field Text string
---@field Texture Hotframe.Ui.UiTexture
---@field Touchable boolean
---@field Url string
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
---@field abPath string
---@field loadPath string
---@field texs userdata
---@overload fun(): Hotframe.GameLoader
local C_Hotframe_GameLoader = {}
Hotframe.GameLoader = C_Hotframe_GameLoader

function C_Hotframe_GameLoader:AgainLoadPath() end

function C_Hotframe_GameLoader:Dispose() end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_GameLoader:LocalToRoot(arg0) end

---@param path string
function C_Hotframe_GameLoader:OnAssetsLoadOver(path) end

---@param error string
function C_Hotframe_GameLoader:OnLoadFail(error) end

---@param texture Hotframe.Ui.UiTexture
function C_Hotframe_GameLoader:OnLoadSuccess(texture) end

---@param fill userdata
---@param source Hotframe.Engine.Rect
---@param width number
---@param height number
---@return userdata
function C_Hotframe_GameLoader.Place(fill, source, width, height) end

function C_Hotframe_GameLoader:Reload() end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_GameLoader:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_GameLoader:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_GameLoader:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_GameLoader:SetSize(width, height) end

---@return string
function C_Hotframe_GameLoader:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_GameLoader:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_GameLoader:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_GameLoader:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_GameLoader:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_GameLoader:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_GameLoader:TweenY(endValue, duration, snapping) end

---@class Hotframe.TweenProxy
local C_Hotframe_TweenProxy = {}
Hotframe.TweenProxy = C_Hotframe_TweenProxy

---@param target Hotframe.Engine.Camera
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOAspect(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Light2D
---@param endValue Hotframe.Engine.Color
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Material, endValue: Hotframe.Engine.Color, duration: number, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Material, endValue: Hotframe.Engine.Color, property: string, duration: number, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOBlendableColor(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOBlendableLocalMoveBy(target, byValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param mode Hotframe.Tween.RotateMode
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOBlendableLocalRotateBy(target, byValue, duration, mode, onComplate) end

---@param target Hotframe.Engine.Transform
---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOBlendableMoveBy(target, byValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param mode Hotframe.Tween.RotateMode
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOBlendableRotateBy(target, byValue, duration, mode, onComplate) end

---@param target Hotframe.Engine.Transform
---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOBlendableScaleBy(target, byValue, duration, onComplate) end

---@param target Hotframe.Engine.Camera
---@param endValue Hotframe.Engine.Color
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Light2D, endValue: Hotframe.Engine.Color, duration: number, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Material, endValue: Hotframe.Engine.Color, duration: number, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Material, endValue: Hotframe.Engine.Color, property: string, duration: number, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.LineRenderer, startValue: Hotframe.Tween.ColorPair, endValue: Hotframe.Tween.ColorPair, duration: number, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOColor(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Material
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.AudioSource, endValue: number, duration: number, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Material, endValue: number, property: string, duration: number, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOFade(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Camera
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOFarClipPlane(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Camera
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOFieldOfView(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Material
---@param endValue number
---@param property string
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOFloat(target, endValue, property, duration, onComplate) end

---@param target Hotframe.Engine.Light2D
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOIntensity(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOLocalMove(target, endValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOLocalMoveX(target, endValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOLocalMoveY(target, endValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOLocalMoveZ(target, endValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@param mode Hotframe.Tween.RotateMode
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOLocalRotate(target, endValue, duration, mode, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue Hotframe.Engine.Quaternion
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOLocalRotateQuaternion(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Rigidbody2D, endValue: Hotframe.Engine.Vector3, duration: number, snapping: boolean, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOMove(target, endValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Rigidbody2D, endValue: number, duration: number, snapping: boolean, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOMoveX(target, endValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Rigidbody2D, endValue: number, duration: number, snapping: boolean, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOMoveY(target, endValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Rigidbody2D, endValue: number, duration: number, snapping: boolean, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOMoveZ(target, endValue, duration, snapping, onComplate) end

---@param target Hotframe.Engine.Camera
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DONearClipPlane(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Material
---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Material, endValue: Hotframe.Engine.Vector2, property: string, duration: number, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOOffset(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Camera
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOOrthoSize(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.AudioSource
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOPitch(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Camera
---@param endValue Hotframe.Engine.Rect
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOPixelRect(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param punch Hotframe.Engine.Vector3
---@param duration number
---@param vibrato integer
---@param elasticity number
---@param snapping boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOPunchPosition(target, punch, duration, vibrato, elasticity, snapping, onComplate) end

---@param target Hotframe.Engine.Transform
---@param punch Hotframe.Engine.Vector3
---@param duration number
---@param vibrato integer
---@param elasticity number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOPunchRotation(target, punch, duration, vibrato, elasticity, onComplate) end

---@param target Hotframe.Engine.Transform
---@param punch Hotframe.Engine.Vector3
---@param duration number
---@param vibrato integer
---@param elasticity number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOPunchScale(target, punch, duration, vibrato, elasticity, onComplate) end

---@param target Hotframe.Engine.Camera
---@param endValue Hotframe.Engine.Rect
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DORect(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.TrailRenderer
---@param toStartWidth number
---@param toEndWidth number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOResize(target, toStartWidth, toEndWidth, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@param mode Hotframe.Tween.RotateMode
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Rigidbody2D, endValue: Hotframe.Engine.Vector3, duration: number, mode: Hotframe.Tween.RotateMode, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DORotate(target, endValue, duration, mode, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue Hotframe.Engine.Quaternion
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DORotateQuaternion(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Transform, endValue: Hotframe.Engine.Vector3, duration: number, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOScale(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOScaleX(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOScaleY(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOScaleZ(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Light2D
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOShadowStrength(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Camera
---@param duration number
---@param strength number
---@param vibrato integer
---@param randomness number
---@param fadeOut boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Camera, duration: number, strength: Hotframe.Engine.Vector3, vibrato: integer, randomness: number, fadeOut: boolean, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Transform, duration: number, strength: number, vibrato: integer, randomness: number, snapping: boolean, fadeOut: boolean, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Transform, duration: number, strength: Hotframe.Engine.Vector3, vibrato: integer, randomness: number, snapping: boolean, fadeOut: boolean, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOShakePosition(target, duration, strength, vibrato, randomness, fadeOut, onComplate) end

---@param target Hotframe.Engine.Transform
---@param duration number
---@param strength number
---@param vibrato integer
---@param randomness number
---@param fadeOut boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Camera, duration: number, strength: number, vibrato: integer, randomness: number, fadeOut: boolean, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Transform, duration: number, strength: Hotframe.Engine.Vector3, vibrato: integer, randomness: number, fadeOut: boolean, onComplate?: function): Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Camera, duration: number, strength: Hotframe.Engine.Vector3, vibrato: integer, randomness: number, fadeOut: boolean, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOShakeRotation(target, duration, strength, vibrato, randomness, fadeOut, onComplate) end

---@param target Hotframe.Engine.Transform
---@param duration number
---@param strength number
---@param vibrato integer
---@param randomness number
---@param fadeOut boolean
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Transform, duration: number, strength: Hotframe.Engine.Vector3, vibrato: integer, randomness: number, fadeOut: boolean, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOShakeScale(target, duration, strength, vibrato, randomness, fadeOut, onComplate) end

---@param target Hotframe.Engine.Material
---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
---@overload fun(target: Hotframe.Engine.Material, endValue: Hotframe.Engine.Vector2, property: string, duration: number, onComplate?: function): Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOTiling(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.TrailRenderer
---@param endValue number
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOTime(target, endValue, duration, onComplate) end

---@param target Hotframe.Engine.Material
---@param endValue Hotframe.Engine.Vector4
---@param property string
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DOVector(target, endValue, property, duration, onComplate) end

---@param target Hotframe.Engine.Transform
---@param pos Hotframe.Engine.Vector3
---@param duration number
---@param onComplate? function
---@return Hotframe.Tween.Tween
function C_Hotframe_TweenProxy.DoMove(target, pos, duration, onComplate) end

---@return string
function C_Hotframe_TweenProxy:ToString() end

---@class Hotframe.Engine.EngineObject
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
local C_Hotframe_Engine_EngineObject = {}
Hotframe.Engine.EngineObject = C_Hotframe_Engine_EngineObject

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_EngineObject.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_EngineObject:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_EngineObject.IsNullOrDestroyed(obj) end

---@return string
function C_Hotframe_Engine_EngineObject:ToString() end

---@class Hotframe.Engine.GameObject : Hotframe.Engine.EngineObject
---@field ActiveInHierarchy boolean read-only
---@field ActiveSelf boolean read-only
---@field Components userdata read-only
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Layer integer
---@field Name string
---@field Scene Hotframe.Engine.Scene read-only
---@field Tag string
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(name?: string): Hotframe.Engine.GameObject
local C_Hotframe_Engine_GameObject = {}
Hotframe.Engine.GameObject = C_Hotframe_Engine_GameObject

---@param type userdata
---@return Hotframe.Engine.Component
function C_Hotframe_Engine_GameObject:AddComponent(type) end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_GameObject.Destroy(obj) end

---@param type userdata
---@return Hotframe.Engine.Component
function C_Hotframe_Engine_GameObject:GetComponent(type) end

---@return boolean
function C_Hotframe_Engine_GameObject:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_GameObject.IsNullOrDestroyed(obj) end

---@param active boolean
function C_Hotframe_Engine_GameObject:SetActive(active) end

---@return string
function C_Hotframe_Engine_GameObject:ToString() end

---@class Hotframe.Engine.Transform : Hotframe.Engine.Component
---@field ChildCount integer read-only
---@field Enabled boolean
---@field EulerAngles Hotframe.Engine.Vector3
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field LocalEulerAngles Hotframe.Engine.Vector3
---@field LocalMatrix userdata read-only
---@field LocalPosition Hotframe.Engine.Vector3
---@field LocalRotation Hotframe.Engine.Quaternion
---@field LocalScale Hotframe.Engine.Vector3
---@field LocalToWorldMatrix userdata read-only
---@field LossyScale Hotframe.Engine.Vector3 read-only
---@field Name string
---@field Parent Hotframe.Engine.Transform read-only
---@field Position Hotframe.Engine.Vector3
---@field Root Hotframe.Engine.Transform read-only
---@field Rotation Hotframe.Engine.Quaternion
---@field Transform Hotframe.Engine.Transform read-only
---@field WorldToLocalMatrix userdata read-only
local C_Hotframe_Engine_Transform = {}
Hotframe.Engine.Transform = C_Hotframe_Engine_Transform

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Transform.Destroy(obj) end

---@param degrees Hotframe.Engine.Vector3
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Transform.EulerToRotation(degrees) end

---@param childName string
---@return Hotframe.Engine.Transform
function C_Hotframe_Engine_Transform:Find(childName) end

---@param index integer
---@return Hotframe.Engine.Transform
function C_Hotframe_Engine_Transform:GetChild(index) end

---@param worldPoint Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Transform:InverseTransformPoint(worldPoint) end

---@param other Hotframe.Engine.Transform
---@return boolean
function C_Hotframe_Engine_Transform:IsChildOf(other) end

---@return boolean
function C_Hotframe_Engine_Transform:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Transform.IsNullOrDestroyed(obj) end

---@param punch Hotframe.Engine.Vector3
---@param duration number
---@param vibrato? integer
---@param elasticity? number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:PunchPosition(punch, duration, vibrato, elasticity, snapping) end

---@param punch Hotframe.Engine.Vector3
---@param duration number
---@param vibrato? integer
---@param elasticity? number
---@return userdata
function C_Hotframe_Engine_Transform:PunchRotation(punch, duration, vibrato, elasticity) end

---@param punch Hotframe.Engine.Vector3
---@param duration number
---@param vibrato? integer
---@param elasticity? number
---@return userdata
function C_Hotframe_Engine_Transform:PunchScale(punch, duration, vibrato, elasticity) end

---@param rotation Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Transform.RotationToEuler(rotation) end

function C_Hotframe_Engine_Transform:SetAsLastSibling() end

---@param parent Hotframe.Engine.Transform
---@param keepWorldPosition? boolean
function C_Hotframe_Engine_Transform:SetParent(parent, keepWorldPosition) end

---@param duration number
---@param strength Hotframe.Engine.Vector3
---@param vibrato? integer
---@param randomness? number
---@param snapping? boolean
---@param fadeOut? boolean
---@return userdata
---@overload fun(self: Hotframe.Engine.Transform, duration: number, strength?: number, vibrato?: integer, randomness?: number, snapping?: boolean, fadeOut?: boolean): userdata
function C_Hotframe_Engine_Transform:ShakePosition(duration, strength, vibrato, randomness, snapping, fadeOut) end

---@param duration number
---@param strength Hotframe.Engine.Vector3
---@param vibrato? integer
---@param randomness? number
---@param fadeOut? boolean
---@return userdata
---@overload fun(self: Hotframe.Engine.Transform, duration: number, strength?: number, vibrato?: integer, randomness?: number, fadeOut?: boolean): userdata
function C_Hotframe_Engine_Transform:ShakeRotation(duration, strength, vibrato, randomness, fadeOut) end

---@param duration number
---@param strength Hotframe.Engine.Vector3
---@param vibrato? integer
---@param randomness? number
---@param fadeOut? boolean
---@return userdata
---@overload fun(self: Hotframe.Engine.Transform, duration: number, strength?: number, vibrato?: integer, randomness?: number, fadeOut?: boolean): userdata
function C_Hotframe_Engine_Transform:ShakeScale(duration, strength, vibrato, randomness, fadeOut) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_Transform:StartCoroutine(routine) end

function C_Hotframe_Engine_Transform:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_Transform:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_Transform:ToString() end

---@param localPoint Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Transform:TransformPoint(localPoint) end

---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenBlendableLocalPositionBy(byValue, duration, snapping) end

---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param mode? Hotframe.Tween.RotateMode
---@return userdata
function C_Hotframe_Engine_Transform:TweenBlendableLocalRotateBy(byValue, duration, mode) end

---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenBlendablePositionBy(byValue, duration, snapping) end

---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@param mode? Hotframe.Tween.RotateMode
---@return userdata
function C_Hotframe_Engine_Transform:TweenBlendableRotateBy(byValue, duration, mode) end

---@param byValue Hotframe.Engine.Vector3
---@param duration number
---@return userdata
function C_Hotframe_Engine_Transform:TweenBlendableScaleBy(byValue, duration) end

---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenLocalPosition(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenLocalPositionX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenLocalPositionY(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenLocalPositionZ(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@param mode? Hotframe.Tween.RotateMode
---@return Hotframe.Tween.Tween
function C_Hotframe_Engine_Transform:TweenLocalRotation(endValue, duration, mode) end

---@param endValue Hotframe.Engine.Quaternion
---@param duration number
---@return userdata
function C_Hotframe_Engine_Transform:TweenLocalRotationQuaternion(endValue, duration) end

---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenPosition(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenPositionX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenPositionY(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Transform:TweenPositionZ(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@param mode? Hotframe.Tween.RotateMode
---@return Hotframe.Tween.Tween
function C_Hotframe_Engine_Transform:TweenRotation(endValue, duration, mode) end

---@param endValue Hotframe.Engine.Quaternion
---@param duration number
---@return userdata
function C_Hotframe_Engine_Transform:TweenRotationQuaternion(endValue, duration) end

---@param endValue Hotframe.Engine.Vector3
---@param duration number
---@return userdata
---@overload fun(self: Hotframe.Engine.Transform, endValue: number, duration: number): userdata
function C_Hotframe_Engine_Transform:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Transform:TweenScaleX(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Transform:TweenScaleY(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Transform:TweenScaleZ(endValue, duration) end

---@class Hotframe.Engine.Component : Hotframe.Engine.EngineObject
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Transform Hotframe.Engine.Transform read-only
local C_Hotframe_Engine_Component = {}
Hotframe.Engine.Component = C_Hotframe_Engine_Component

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Component.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_Component:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Component.IsNullOrDestroyed(obj) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_Component:StartCoroutine(routine) end

function C_Hotframe_Engine_Component:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_Component:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_Component:ToString() end

---@class Hotframe.Engine.Scene
---@field IsLoaded boolean read-only
---@field Name string read-only
---@field RootObjects userdata read-only
local C_Hotframe_Engine_Scene = {}
Hotframe.Engine.Scene = C_Hotframe_Engine_Scene

---@return string
function C_Hotframe_Engine_Scene:ToString() end

---@class Hotframe.Engine.SceneManager
---@field ActiveScene Hotframe.Engine.Scene read-only (class-wide)
local C_Hotframe_Engine_SceneManager = {}
Hotframe.Engine.SceneManager = C_Hotframe_Engine_SceneManager

---@param name string
---@return Hotframe.Engine.GameObject
function C_Hotframe_Engine_SceneManager.Find(name) end

---@param obj Hotframe.Engine.GameObject
---@return boolean
function C_Hotframe_Engine_SceneManager.IsKeptAcrossScenes(obj) end

---@param obj Hotframe.Engine.GameObject
function C_Hotframe_Engine_SceneManager.KeepAcrossScenes(obj) end

---@param name string
---@return Hotframe.Engine.Scene
function C_Hotframe_Engine_SceneManager.LoadScene(name) end

---@return string
function C_Hotframe_Engine_SceneManager:ToString() end

---@class Hotframe.Engine.Time
---@field DefaultFixedDeltaTime number read-only (class-wide)
---@field DeltaTime number read-only (class-wide)
---@field FixedDeltaTime number (class-wide)
---@field FixedTime number read-only (class-wide)
---@field FrameCount integer read-only (class-wide)
---@field GameTime number read-only (class-wide)
---@field GameTimeAsDouble number read-only (class-wide)
---@field InFixedStep boolean read-only (class-wide)
---@field RealTimeAsDouble number read-only (class-wide)
---@field RealTimeSinceStartup number read-only (class-wide)
---@field TimeScale number (class-wide)
---@field UnscaledDeltaTime number read-only (class-wide)
local C_Hotframe_Engine_Time = {}
Hotframe.Engine.Time = C_Hotframe_Engine_Time

---@return string
function C_Hotframe_Engine_Time:ToString() end

---@class Hotframe.Engine.Log
---@field ConsoleErrorWriter userdata (class-wide)
---@field ConsoleMinimum Hotframe.Engine.LogKind (class-wide)
---@field ConsoleWriter userdata (class-wide)
---@field InfoStackTraces boolean (class-wide)
---@field IsDebugEnabled boolean read-only (class-wide)
local C_Hotframe_Engine_Log = {}
Hotframe.Engine.Log = C_Hotframe_Engine_Log

---@param condition boolean
---@param message? string
function C_Hotframe_Engine_Log.Assert(condition, message) end

---@param message string
function C_Hotframe_Engine_Log.Debug(message) end

---@param message string
function C_Hotframe_Engine_Log.Error(message) end

---@param exception Hotframe.System.Exception
function C_Hotframe_Engine_Log.Exception(exception) end

---@param message string
function C_Hotframe_Engine_Log.Info(message) end

---@param kind Hotframe.Engine.LogKind
---@return string
function C_Hotframe_Engine_Log.LevelName(kind) end

---@return string
function C_Hotframe_Engine_Log:ToString() end

---@param message string
function C_Hotframe_Engine_Log.Warning(message) end

---@class Hotframe.Engine.LogKind
---@field Assert Hotframe.Engine.LogKind
---@field Debug Hotframe.Engine.LogKind
---@field Error Hotframe.Engine.LogKind
---@field Exception Hotframe.Engine.LogKind
---@field Info Hotframe.Engine.LogKind
---@field Warning Hotframe.Engine.LogKind
local C_Hotframe_Engine_LogKind = {}
Hotframe.Engine.LogKind = C_Hotframe_Engine_LogKind

---@param value integer|string
---@return Hotframe.Engine.LogKind
function C_Hotframe_Engine_LogKind.From(value) end

---@class Hotframe.Engine.Input
---@field MousePosition Hotframe.Engine.Vector2 read-only (class-wide)
---@field MouseWheel number read-only (class-wide)
---@field TypedText string read-only (class-wide)
local C_Hotframe_Engine_Input = {}
Hotframe.Engine.Input = C_Hotframe_Engine_Input

---@param key Hotframe.Engine.Key
---@return boolean
function C_Hotframe_Engine_Input.GetKey(key) end

---@param key Hotframe.Engine.Key
---@return boolean
function C_Hotframe_Engine_Input.GetKeyDown(key) end

---@param key Hotframe.Engine.Key
---@return boolean
function C_Hotframe_Engine_Input.GetKeyUp(key) end

---@param button integer
---@return boolean
function C_Hotframe_Engine_Input.GetMouseButton(button) end

---@param button integer
---@return boolean
function C_Hotframe_Engine_Input.GetMouseButtonDown(button) end

---@param button integer
---@return boolean
function C_Hotframe_Engine_Input.GetMouseButtonUp(button) end

---@return string
function C_Hotframe_Engine_Input:ToString() end

---@class Hotframe.Engine.SyntheticInput
---@field IsPaused boolean read-only (class-wide)
---@field Pending integer read-only (class-wide)
local C_Hotframe_Engine_SyntheticInput = {}
Hotframe.Engine.SyntheticInput = C_Hotframe_Engine_SyntheticInput

function C_Hotframe_Engine_SyntheticInput.Clear() end

---@param x number
---@param y number
---@param button? integer
function C_Hotframe_Engine_SyntheticInput.Click(x, y, button) end

---@param x number
---@param y number
function C_Hotframe_Engine_SyntheticInput.MovePointer(x, y) end

function C_Hotframe_Engine_SyntheticInput.Pause() end

---@param button? integer
function C_Hotframe_Engine_SyntheticInput.PressButton(button) end

---@param key Hotframe.Engine.Key
function C_Hotframe_Engine_SyntheticInput.PressKey(key) end

---@param button? integer
function C_Hotframe_Engine_SyntheticInput.ReleaseButton(button) end

---@param key Hotframe.Engine.Key
function C_Hotframe_Engine_SyntheticInput.ReleaseKey(key) end

function C_Hotframe_Engine_SyntheticInput.Resume() end

---@param amount number
function C_Hotframe_Engine_SyntheticInput.Scroll(amount) end

---@param key Hotframe.Engine.Key
function C_Hotframe_Engine_SyntheticInput.TapKey(key) end

---@return string
function C_Hotframe_Engine_SyntheticInput:ToString() end

---@param text string
function C_Hotframe_Engine_SyntheticInput.TypeText(text) end

---@param frames integer
function C_Hotframe_Engine_SyntheticInput.Wait(frames) end

---@class Hotframe.Engine.Key
---@field A Hotframe.Engine.Key
---@field B Hotframe.Engine.Key
---@field Back Hotframe.Engine.Key
---@field Backspace Hotframe.Engine.Key
---@field C Hotframe.Engine.Key
---@field D Hotframe.Engine.Key
---@field Delete Hotframe.Engine.Key
---@field Digit0 Hotframe.Engine.Key
---@field Digit1 Hotframe.Engine.Key
---@field Digit2 Hotframe.Engine.Key
---@field Digit3 Hotframe.Engine.Key
---@field Digit4 Hotframe.Engine.Key
---@field Digit5 Hotframe.Engine.Key
---@field Digit6 Hotframe.Engine.Key
---@field Digit7 Hotframe.Engine.Key
---@field Digit8 Hotframe.Engine.Key
---@field Digit9 Hotframe.Engine.Key
---@field Down Hotframe.Engine.Key
---@field E Hotframe.Engine.Key
---@field End Hotframe.Engine.Key
---@field Enter Hotframe.Engine.Key
---@field Escape Hotframe.Engine.Key
---@field F Hotframe.Engine.Key
---@field F1 Hotframe.Engine.Key
---@field F10 Hotframe.Engine.Key
---@field F11 Hotframe.Engine.Key
---@field F12 Hotframe.Engine.Key
---@field F2 Hotframe.Engine.Key
---@field F3 Hotframe.Engine.Key
---@field F4 Hotframe.Engine.Key
---@field F5 Hotframe.Engine.Key
---@field F6 Hotframe.Engine.Key
---@field F7 Hotframe.Engine.Key
---@field F8 Hotframe.Engine.Key
---@field F9 Hotframe.Engine.Key
---@field G Hotframe.Engine.Key
---@field H Hotframe.Engine.Key
---@field Home Hotframe.Engine.Key
---@field I Hotframe.Engine.Key
---@field J Hotframe.Engine.Key
---@field K Hotframe.Engine.Key
---@field L Hotframe.Engine.Key
---@field Left Hotframe.Engine.Key
---@field LeftAlt Hotframe.Engine.Key
---@field LeftControl Hotframe.Engine.Key
---@field LeftShift Hotframe.Engine.Key
---@field M Hotframe.Engine.Key
---@field N Hotframe.Engine.Key
---@field None Hotframe.Engine.Key
---@field O Hotframe.Engine.Key
---@field P Hotframe.Engine.Key
---@field PageDown Hotframe.Engine.Key
---@field PageUp Hotframe.Engine.Key
---@field Q Hotframe.Engine.Key
---@field R Hotframe.Engine.Key
---@field Right Hotframe.Engine.Key
---@field RightAlt Hotframe.Engine.Key
---@field RightControl Hotframe.Engine.Key
---@field RightShift Hotframe.Engine.Key
---@field S Hotframe.Engine.Key
---@field Space Hotframe.Engine.Key
---@field T Hotframe.Engine.Key
---@field Tab Hotframe.Engine.Key
---@field U Hotframe.Engine.Key
---@field Up Hotframe.Engine.Key
---@field V Hotframe.Engine.Key
---@field W Hotframe.Engine.Key
---@field X Hotframe.Engine.Key
---@field Y Hotframe.Engine.Key
---@field Z Hotframe.Engine.Key
local C_Hotframe_Engine_Key = {}
Hotframe.Engine.Key = C_Hotframe_Engine_Key

---@param value integer|string
---@return Hotframe.Engine.Key
function C_Hotframe_Engine_Key.From(value) end

---@class Hotframe.Engine.Application
---@field DataDirectory string read-only (class-wide)
---@field DataPath string read-only (class-wide)
---@field DevelopmentDirectory string read-only (class-wide)
---@field InternetReachability Hotframe.Engine.NetworkReachability read-only (class-wide)
---@field IsEditor boolean read-only (class-wide)
---@field IsQuitRequested boolean read-only (class-wide)
---@field KeepScreenAwake boolean (class-wide)
---@field PackageDirectory string read-only (class-wide)
---@field Platform Hotframe.Engine.RuntimePlatform read-only (class-wide)
---@field ProductName string read-only (class-wide)
---@field ResourcesDirectory string read-only (class-wide)
---@field TargetFrameRate integer (class-wide)
---@field Version string read-only (class-wide)
local C_Hotframe_Engine_Application = {}
Hotframe.Engine.Application = C_Hotframe_Engine_Application

---@param url string
---@return boolean
function C_Hotframe_Engine_Application.OpenUrl(url) end

function C_Hotframe_Engine_Application.Quit() end

---@return string
function C_Hotframe_Engine_Application:ToString() end

---@class Hotframe.Engine.RuntimePlatform
---@field Android Hotframe.Engine.RuntimePlatform
---@field Desktop Hotframe.Engine.RuntimePlatform
---@field IPhone Hotframe.Engine.RuntimePlatform
local C_Hotframe_Engine_RuntimePlatform = {}
Hotframe.Engine.RuntimePlatform = C_Hotframe_Engine_RuntimePlatform

---@param value integer|string
---@return Hotframe.Engine.RuntimePlatform
function C_Hotframe_Engine_RuntimePlatform.From(value) end

---@class Hotframe.Engine.Preferences
---@field FileName string read-only (class-wide)
---@field FilePath string read-only (class-wide)
local C_Hotframe_Engine_Preferences = {}
Hotframe.Engine.Preferences = C_Hotframe_Engine_Preferences

function C_Hotframe_Engine_Preferences.DeleteAll() end

---@param key string
function C_Hotframe_Engine_Preferences.DeleteKey(key) end

---@param key string
---@param defaultValue? integer
---@return integer
function C_Hotframe_Engine_Preferences.GetInt(key, defaultValue) end

---@param key string
---@param defaultValue? string
---@return string
function C_Hotframe_Engine_Preferences.GetString(key, defaultValue) end

---@param key string
---@return boolean
function C_Hotframe_Engine_Preferences.HasKey(key) end

function C_Hotframe_Engine_Preferences.Save() end

---@param key string
---@param value integer
function C_Hotframe_Engine_Preferences.SetInt(key, value) end

---@param key string
---@param value string
function C_Hotframe_Engine_Preferences.SetString(key, value) end

---@return string
function C_Hotframe_Engine_Preferences:ToString() end

---@class Hotframe.Engine.Vector2
---@field AllBitsSet Hotframe.Engine.Vector2 read-only (class-wide)
---@field E Hotframe.Engine.Vector2 read-only (class-wide)
---@field Epsilon Hotframe.Engine.Vector2 read-only (class-wide)
---@field NaN Hotframe.Engine.Vector2 read-only (class-wide)
---@field NegativeInfinity Hotframe.Engine.Vector2 read-only (class-wide)
---@field NegativeZero Hotframe.Engine.Vector2 read-only (class-wide)
---@field One Hotframe.Engine.Vector2 read-only (class-wide)
---@field Pi Hotframe.Engine.Vector2 read-only (class-wide)
---@field PositiveInfinity Hotframe.Engine.Vector2 read-only (class-wide)
---@field Tau Hotframe.Engine.Vector2 read-only (class-wide)
---@field UnitX Hotframe.Engine.Vector2 read-only (class-wide)
---@field UnitY Hotframe.Engine.Vector2 read-only (class-wide)
---@field X number
---@field Y number
---@field Zero Hotframe.Engine.Vector2 read-only (class-wide)
---@overload fun(value: number): Hotframe.Engine.Vector2
---@overload fun(x: number, y: number): Hotframe.Engine.Vector2
local C_Hotframe_Engine_Vector2 = {}
Hotframe.Engine.Vector2 = C_Hotframe_Engine_Vector2

---@param value Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Abs(value) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Add(left, right) end

---@param vector Hotframe.Engine.Vector2
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector2.All(vector, value) end

---@param vector Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.AllWhereAllBitsSet(vector) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.AndNot(left, right) end

---@param vector Hotframe.Engine.Vector2
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector2.Any(vector, value) end

---@param vector Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.AnyWhereAllBitsSet(vector) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.BitwiseAnd(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.BitwiseOr(left, right) end

---@param value1 Hotframe.Engine.Vector2
---@param min Hotframe.Engine.Vector2
---@param max Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Clamp(value1, min, max) end

---@param value1 Hotframe.Engine.Vector2
---@param min Hotframe.Engine.Vector2
---@param max Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.ClampNative(value1, min, max) end

---@param condition Hotframe.Engine.Vector2
---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.ConditionalSelect(condition, left, right) end

---@param value Hotframe.Engine.Vector2
---@param sign Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.CopySign(value, sign) end

---@param array userdata
---@overload fun(self: Hotframe.Engine.Vector2, array: userdata, index: integer)
function C_Hotframe_Engine_Vector2:CopyTo(array) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Cos(vector) end

---@param vector Hotframe.Engine.Vector2
---@param value number
---@return integer
function C_Hotframe_Engine_Vector2.Count(vector, value) end

---@param vector Hotframe.Engine.Vector2
---@return integer
function C_Hotframe_Engine_Vector2.CountWhereAllBitsSet(vector) end

---@param value number
---@return Hotframe.Engine.Vector2
---@overload fun(x: number, y: number): Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Create(value) end

---@param x number
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.CreateScalar(x) end

---@param x number
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.CreateScalarUnsafe(x) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return number
function C_Hotframe_Engine_Vector2.Cross(value1, value2) end

---@param degrees Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.DegreesToRadians(degrees) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return number
function C_Hotframe_Engine_Vector2.Distance(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return number
function C_Hotframe_Engine_Vector2.DistanceSquared(value1, value2) end

---@param left Hotframe.Engine.Vector2
---@param divisor number
---@return Hotframe.Engine.Vector2
---@overload fun(left: Hotframe.Engine.Vector2, right: Hotframe.Engine.Vector2): Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Divide(left, divisor) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return number
function C_Hotframe_Engine_Vector2.Dot(value1, value2) end

---@param other Hotframe.Engine.Vector2
---@return boolean
---@overload fun(self: Hotframe.Engine.Vector2, obj: any): boolean
function C_Hotframe_Engine_Vector2:Equals(other) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Equals(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.EqualsAll(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.EqualsAny(left, right) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Exp(vector) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@param addend Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.FusedMultiplyAdd(left, right, addend) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.GreaterThan(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.GreaterThanAll(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.GreaterThanAny(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.GreaterThanOrEqual(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.GreaterThanOrEqualAll(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.GreaterThanOrEqualAny(left, right) end

---@param x Hotframe.Engine.Vector2
---@param y Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Hypot(x, y) end

---@param vector Hotframe.Engine.Vector2
---@param value number
---@return integer
function C_Hotframe_Engine_Vector2.IndexOf(vector, value) end

---@param vector Hotframe.Engine.Vector2
---@return integer
function C_Hotframe_Engine_Vector2.IndexOfWhereAllBitsSet(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsEvenInteger(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsFinite(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsInfinity(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsInteger(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsNaN(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsNegative(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsNegativeInfinity(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsNormal(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsOddInteger(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsPositive(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsPositiveInfinity(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsSubnormal(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.IsZero(vector) end

---@param vector Hotframe.Engine.Vector2
---@param value number
---@return integer
function C_Hotframe_Engine_Vector2.LastIndexOf(vector, value) end

---@param vector Hotframe.Engine.Vector2
---@return integer
function C_Hotframe_Engine_Vector2.LastIndexOfWhereAllBitsSet(vector) end

---@return number
function C_Hotframe_Engine_Vector2:Length() end

---@return number
function C_Hotframe_Engine_Vector2:LengthSquared() end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@param amount number
---@return Hotframe.Engine.Vector2
---@overload fun(value1: Hotframe.Engine.Vector2, value2: Hotframe.Engine.Vector2, amount: Hotframe.Engine.Vector2): Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Lerp(value1, value2, amount) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.LessThan(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.LessThanAll(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.LessThanAny(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.LessThanOrEqual(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.LessThanOrEqualAll(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.LessThanOrEqualAny(left, right) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Log(vector) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Log2(vector) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Max(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MaxMagnitude(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MaxMagnitudeNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MaxNative(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MaxNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Min(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MinMagnitude(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MinMagnitudeNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MinNative(value1, value2) end

---@param value1 Hotframe.Engine.Vector2
---@param value2 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MinNumber(value1, value2) end

---@param left Hotframe.Engine.Vector2
---@param right number
---@return Hotframe.Engine.Vector2
---@overload fun(left: number, right: Hotframe.Engine.Vector2): Hotframe.Engine.Vector2
---@overload fun(left: Hotframe.Engine.Vector2, right: Hotframe.Engine.Vector2): Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Multiply(left, right) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@param addend Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.MultiplyAddEstimate(left, right, addend) end

---@param value Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Negate(value) end

---@param vector Hotframe.Engine.Vector2
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector2.None(vector, value) end

---@param vector Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Vector2.NoneWhereAllBitsSet(vector) end

---@param value Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Normalize(value) end

---@param value Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.OnesComplement(value) end

---@param radians Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.RadiansToDegrees(radians) end

---@param vector Hotframe.Engine.Vector2
---@param normal Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Reflect(vector, normal) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
---@overload fun(vector: Hotframe.Engine.Vector2, mode: userdata): Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Round(vector) end

---@param vector Hotframe.Engine.Vector2
---@param xIndex Hotframe.System.Byte
---@param yIndex Hotframe.System.Byte
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Shuffle(vector, xIndex, yIndex) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Sin(vector) end

---@param vector Hotframe.Engine.Vector2
---@return userdata
function C_Hotframe_Engine_Vector2.SinCos(vector) end

---@param value Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.SquareRoot(value) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Subtract(left, right) end

---@param value Hotframe.Engine.Vector2
---@return number
function C_Hotframe_Engine_Vector2.Sum(value) end

---@return string
---@overload fun(self: Hotframe.Engine.Vector2, format: string): string
---@overload fun(self: Hotframe.Engine.Vector2, format: string, formatProvider: userdata): string
function C_Hotframe_Engine_Vector2:ToString() end

---@param position Hotframe.Engine.Vector2
---@param matrix userdata
---@return Hotframe.Engine.Vector2
---@overload fun(position: Hotframe.Engine.Vector2, matrix: userdata): Hotframe.Engine.Vector2
---@overload fun(value: Hotframe.Engine.Vector2, rotation: Hotframe.Engine.Quaternion): Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Transform(position, matrix) end

---@param normal Hotframe.Engine.Vector2
---@param matrix userdata
---@return Hotframe.Engine.Vector2
---@overload fun(normal: Hotframe.Engine.Vector2, matrix: userdata): Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.TransformNormal(normal, matrix) end

---@param vector Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Truncate(vector) end

---@param left Hotframe.Engine.Vector2
---@param right Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Vector2.Xor(left, right) end

---@param index integer
---@return number
function C_Hotframe_Engine_Vector2:get_Item(index) end

---@param index integer
---@param value number
function C_Hotframe_Engine_Vector2:set_Item(index, value) end

---@class Hotframe.Engine.Vector3
---@field AllBitsSet Hotframe.Engine.Vector3 read-only (class-wide)
---@field E Hotframe.Engine.Vector3 read-only (class-wide)
---@field Epsilon Hotframe.Engine.Vector3 read-only (class-wide)
---@field NaN Hotframe.Engine.Vector3 read-only (class-wide)
---@field NegativeInfinity Hotframe.Engine.Vector3 read-only (class-wide)
---@field NegativeZero Hotframe.Engine.Vector3 read-only (class-wide)
---@field One Hotframe.Engine.Vector3 read-only (class-wide)
---@field Pi Hotframe.Engine.Vector3 read-only (class-wide)
---@field PositiveInfinity Hotframe.Engine.Vector3 read-only (class-wide)
---@field Tau Hotframe.Engine.Vector3 read-only (class-wide)
---@field UnitX Hotframe.Engine.Vector3 read-only (class-wide)
---@field UnitY Hotframe.Engine.Vector3 read-only (class-wide)
---@field UnitZ Hotframe.Engine.Vector3 read-only (class-wide)
---@field X number
---@field Y number
---@field Z number
---@field Zero Hotframe.Engine.Vector3 read-only (class-wide)
---@overload fun(value: number): Hotframe.Engine.Vector3
---@overload fun(value: Hotframe.Engine.Vector2, z: number): Hotframe.Engine.Vector3
---@overload fun(x: number, y: number, z: number): Hotframe.Engine.Vector3
local C_Hotframe_Engine_Vector3 = {}
Hotframe.Engine.Vector3 = C_Hotframe_Engine_Vector3

---@param value Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Abs(value) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Add(left, right) end

---@param vector Hotframe.Engine.Vector3
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector3.All(vector, value) end

---@param vector Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.AllWhereAllBitsSet(vector) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.AndNot(left, right) end

---@param vector Hotframe.Engine.Vector3
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector3.Any(vector, value) end

---@param vector Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.AnyWhereAllBitsSet(vector) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.BitwiseAnd(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.BitwiseOr(left, right) end

---@param value1 Hotframe.Engine.Vector3
---@param min Hotframe.Engine.Vector3
---@param max Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Clamp(value1, min, max) end

---@param value1 Hotframe.Engine.Vector3
---@param min Hotframe.Engine.Vector3
---@param max Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.ClampNative(value1, min, max) end

---@param condition Hotframe.Engine.Vector3
---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.ConditionalSelect(condition, left, right) end

---@param value Hotframe.Engine.Vector3
---@param sign Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.CopySign(value, sign) end

---@param array userdata
---@overload fun(self: Hotframe.Engine.Vector3, array: userdata, index: integer)
function C_Hotframe_Engine_Vector3:CopyTo(array) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Cos(vector) end

---@param vector Hotframe.Engine.Vector3
---@param value number
---@return integer
function C_Hotframe_Engine_Vector3.Count(vector, value) end

---@param vector Hotframe.Engine.Vector3
---@return integer
function C_Hotframe_Engine_Vector3.CountWhereAllBitsSet(vector) end

---@param value number
---@return Hotframe.Engine.Vector3
---@overload fun(vector: Hotframe.Engine.Vector2, z: number): Hotframe.Engine.Vector3
---@overload fun(x: number, y: number, z: number): Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Create(value) end

---@param x number
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.CreateScalar(x) end

---@param x number
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.CreateScalarUnsafe(x) end

---@param vector1 Hotframe.Engine.Vector3
---@param vector2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Cross(vector1, vector2) end

---@param degrees Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.DegreesToRadians(degrees) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return number
function C_Hotframe_Engine_Vector3.Distance(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return number
function C_Hotframe_Engine_Vector3.DistanceSquared(value1, value2) end

---@param left Hotframe.Engine.Vector3
---@param divisor number
---@return Hotframe.Engine.Vector3
---@overload fun(left: Hotframe.Engine.Vector3, right: Hotframe.Engine.Vector3): Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Divide(left, divisor) end

---@param vector1 Hotframe.Engine.Vector3
---@param vector2 Hotframe.Engine.Vector3
---@return number
function C_Hotframe_Engine_Vector3.Dot(vector1, vector2) end

---@param other Hotframe.Engine.Vector3
---@return boolean
---@overload fun(self: Hotframe.Engine.Vector3, obj: any): boolean
function C_Hotframe_Engine_Vector3:Equals(other) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Equals(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.EqualsAll(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.EqualsAny(left, right) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Exp(vector) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@param addend Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.FusedMultiplyAdd(left, right, addend) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.GreaterThan(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.GreaterThanAll(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.GreaterThanAny(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.GreaterThanOrEqual(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.GreaterThanOrEqualAll(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.GreaterThanOrEqualAny(left, right) end

---@param x Hotframe.Engine.Vector3
---@param y Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Hypot(x, y) end

---@param vector Hotframe.Engine.Vector3
---@param value number
---@return integer
function C_Hotframe_Engine_Vector3.IndexOf(vector, value) end

---@param vector Hotframe.Engine.Vector3
---@return integer
function C_Hotframe_Engine_Vector3.IndexOfWhereAllBitsSet(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsEvenInteger(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsFinite(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsInfinity(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsInteger(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsNaN(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsNegative(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsNegativeInfinity(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsNormal(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsOddInteger(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsPositive(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsPositiveInfinity(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsSubnormal(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.IsZero(vector) end

---@param vector Hotframe.Engine.Vector3
---@param value number
---@return integer
function C_Hotframe_Engine_Vector3.LastIndexOf(vector, value) end

---@param vector Hotframe.Engine.Vector3
---@return integer
function C_Hotframe_Engine_Vector3.LastIndexOfWhereAllBitsSet(vector) end

---@return number
function C_Hotframe_Engine_Vector3:Length() end

---@return number
function C_Hotframe_Engine_Vector3:LengthSquared() end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@param amount number
---@return Hotframe.Engine.Vector3
---@overload fun(value1: Hotframe.Engine.Vector3, value2: Hotframe.Engine.Vector3, amount: Hotframe.Engine.Vector3): Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Lerp(value1, value2, amount) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.LessThan(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.LessThanAll(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.LessThanAny(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.LessThanOrEqual(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.LessThanOrEqualAll(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.LessThanOrEqualAny(left, right) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Log(vector) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Log2(vector) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Max(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MaxMagnitude(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MaxMagnitudeNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MaxNative(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MaxNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Min(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MinMagnitude(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MinMagnitudeNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MinNative(value1, value2) end

---@param value1 Hotframe.Engine.Vector3
---@param value2 Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MinNumber(value1, value2) end

---@param left Hotframe.Engine.Vector3
---@param right number
---@return Hotframe.Engine.Vector3
---@overload fun(left: number, right: Hotframe.Engine.Vector3): Hotframe.Engine.Vector3
---@overload fun(left: Hotframe.Engine.Vector3, right: Hotframe.Engine.Vector3): Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Multiply(left, right) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@param addend Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.MultiplyAddEstimate(left, right, addend) end

---@param value Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Negate(value) end

---@param vector Hotframe.Engine.Vector3
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector3.None(vector, value) end

---@param vector Hotframe.Engine.Vector3
---@return boolean
function C_Hotframe_Engine_Vector3.NoneWhereAllBitsSet(vector) end

---@param value Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Normalize(value) end

---@param value Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.OnesComplement(value) end

---@param radians Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.RadiansToDegrees(radians) end

---@param vector Hotframe.Engine.Vector3
---@param normal Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Reflect(vector, normal) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
---@overload fun(vector: Hotframe.Engine.Vector3, mode: userdata): Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Round(vector) end

---@param vector Hotframe.Engine.Vector3
---@param xIndex Hotframe.System.Byte
---@param yIndex Hotframe.System.Byte
---@param zIndex Hotframe.System.Byte
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Shuffle(vector, xIndex, yIndex, zIndex) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Sin(vector) end

---@param vector Hotframe.Engine.Vector3
---@return userdata
function C_Hotframe_Engine_Vector3.SinCos(vector) end

---@param value Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.SquareRoot(value) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Subtract(left, right) end

---@param value Hotframe.Engine.Vector3
---@return number
function C_Hotframe_Engine_Vector3.Sum(value) end

---@return string
---@overload fun(self: Hotframe.Engine.Vector3, format: string): string
---@overload fun(self: Hotframe.Engine.Vector3, format: string, formatProvider: userdata): string
function C_Hotframe_Engine_Vector3:ToString() end

---@param position Hotframe.Engine.Vector3
---@param matrix userdata
---@return Hotframe.Engine.Vector3
---@overload fun(value: Hotframe.Engine.Vector3, rotation: Hotframe.Engine.Quaternion): Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Transform(position, matrix) end

---@param normal Hotframe.Engine.Vector3
---@param matrix userdata
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.TransformNormal(normal, matrix) end

---@param vector Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Truncate(vector) end

---@param left Hotframe.Engine.Vector3
---@param right Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Vector3.Xor(left, right) end

---@param index integer
---@return number
function C_Hotframe_Engine_Vector3:get_Item(index) end

---@param index integer
---@param value number
function C_Hotframe_Engine_Vector3:set_Item(index, value) end

---@class Hotframe.Engine.Vector4
---@field AllBitsSet Hotframe.Engine.Vector4 read-only (class-wide)
---@field E Hotframe.Engine.Vector4 read-only (class-wide)
---@field Epsilon Hotframe.Engine.Vector4 read-only (class-wide)
---@field NaN Hotframe.Engine.Vector4 read-only (class-wide)
---@field NegativeInfinity Hotframe.Engine.Vector4 read-only (class-wide)
---@field NegativeZero Hotframe.Engine.Vector4 read-only (class-wide)
---@field One Hotframe.Engine.Vector4 read-only (class-wide)
---@field Pi Hotframe.Engine.Vector4 read-only (class-wide)
---@field PositiveInfinity Hotframe.Engine.Vector4 read-only (class-wide)
---@field Tau Hotframe.Engine.Vector4 read-only (class-wide)
---@field UnitW Hotframe.Engine.Vector4 read-only (class-wide)
---@field UnitX Hotframe.Engine.Vector4 read-only (class-wide)
---@field UnitY Hotframe.Engine.Vector4 read-only (class-wide)
---@field UnitZ Hotframe.Engine.Vector4 read-only (class-wide)
---@field W number
---@field X number
---@field Y number
---@field Z number
---@field Zero Hotframe.Engine.Vector4 read-only (class-wide)
---@overload fun(value: number): Hotframe.Engine.Vector4
---@overload fun(value: Hotframe.Engine.Vector2, z: number, w: number): Hotframe.Engine.Vector4
---@overload fun(value: Hotframe.Engine.Vector3, w: number): Hotframe.Engine.Vector4
---@overload fun(x: number, y: number, z: number, w: number): Hotframe.Engine.Vector4
local C_Hotframe_Engine_Vector4 = {}
Hotframe.Engine.Vector4 = C_Hotframe_Engine_Vector4

---@param value Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Abs(value) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Add(left, right) end

---@param vector Hotframe.Engine.Vector4
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector4.All(vector, value) end

---@param vector Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.AllWhereAllBitsSet(vector) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.AndNot(left, right) end

---@param vector Hotframe.Engine.Vector4
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector4.Any(vector, value) end

---@param vector Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.AnyWhereAllBitsSet(vector) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.BitwiseAnd(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.BitwiseOr(left, right) end

---@param value1 Hotframe.Engine.Vector4
---@param min Hotframe.Engine.Vector4
---@param max Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Clamp(value1, min, max) end

---@param value1 Hotframe.Engine.Vector4
---@param min Hotframe.Engine.Vector4
---@param max Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.ClampNative(value1, min, max) end

---@param condition Hotframe.Engine.Vector4
---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.ConditionalSelect(condition, left, right) end

---@param value Hotframe.Engine.Vector4
---@param sign Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.CopySign(value, sign) end

---@param array userdata
---@overload fun(self: Hotframe.Engine.Vector4, array: userdata, index: integer)
function C_Hotframe_Engine_Vector4:CopyTo(array) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Cos(vector) end

---@param vector Hotframe.Engine.Vector4
---@param value number
---@return integer
function C_Hotframe_Engine_Vector4.Count(vector, value) end

---@param vector Hotframe.Engine.Vector4
---@return integer
function C_Hotframe_Engine_Vector4.CountWhereAllBitsSet(vector) end

---@param value number
---@return Hotframe.Engine.Vector4
---@overload fun(vector: Hotframe.Engine.Vector3, w: number): Hotframe.Engine.Vector4
---@overload fun(vector: Hotframe.Engine.Vector2, z: number, w: number): Hotframe.Engine.Vector4
---@overload fun(x: number, y: number, z: number, w: number): Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Create(value) end

---@param x number
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.CreateScalar(x) end

---@param x number
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.CreateScalarUnsafe(x) end

---@param vector1 Hotframe.Engine.Vector4
---@param vector2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Cross(vector1, vector2) end

---@param degrees Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.DegreesToRadians(degrees) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return number
function C_Hotframe_Engine_Vector4.Distance(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return number
function C_Hotframe_Engine_Vector4.DistanceSquared(value1, value2) end

---@param left Hotframe.Engine.Vector4
---@param divisor number
---@return Hotframe.Engine.Vector4
---@overload fun(left: Hotframe.Engine.Vector4, right: Hotframe.Engine.Vector4): Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Divide(left, divisor) end

---@param vector1 Hotframe.Engine.Vector4
---@param vector2 Hotframe.Engine.Vector4
---@return number
function C_Hotframe_Engine_Vector4.Dot(vector1, vector2) end

---@param other Hotframe.Engine.Vector4
---@return boolean
---@overload fun(self: Hotframe.Engine.Vector4, obj: any): boolean
function C_Hotframe_Engine_Vector4:Equals(other) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Equals(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.EqualsAll(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.EqualsAny(left, right) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Exp(vector) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@param addend Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.FusedMultiplyAdd(left, right, addend) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.GreaterThan(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.GreaterThanAll(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.GreaterThanAny(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.GreaterThanOrEqual(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.GreaterThanOrEqualAll(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.GreaterThanOrEqualAny(left, right) end

---@param x Hotframe.Engine.Vector4
---@param y Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Hypot(x, y) end

---@param vector Hotframe.Engine.Vector4
---@param value number
---@return integer
function C_Hotframe_Engine_Vector4.IndexOf(vector, value) end

---@param vector Hotframe.Engine.Vector4
---@return integer
function C_Hotframe_Engine_Vector4.IndexOfWhereAllBitsSet(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsEvenInteger(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsFinite(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsInfinity(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsInteger(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsNaN(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsNegative(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsNegativeInfinity(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsNormal(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsOddInteger(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsPositive(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsPositiveInfinity(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsSubnormal(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.IsZero(vector) end

---@param vector Hotframe.Engine.Vector4
---@param value number
---@return integer
function C_Hotframe_Engine_Vector4.LastIndexOf(vector, value) end

---@param vector Hotframe.Engine.Vector4
---@return integer
function C_Hotframe_Engine_Vector4.LastIndexOfWhereAllBitsSet(vector) end

---@return number
function C_Hotframe_Engine_Vector4:Length() end

---@return number
function C_Hotframe_Engine_Vector4:LengthSquared() end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@param amount number
---@return Hotframe.Engine.Vector4
---@overload fun(value1: Hotframe.Engine.Vector4, value2: Hotframe.Engine.Vector4, amount: Hotframe.Engine.Vector4): Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Lerp(value1, value2, amount) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.LessThan(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.LessThanAll(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.LessThanAny(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.LessThanOrEqual(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.LessThanOrEqualAll(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.LessThanOrEqualAny(left, right) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Log(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Log2(vector) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Max(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MaxMagnitude(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MaxMagnitudeNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MaxNative(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MaxNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Min(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MinMagnitude(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MinMagnitudeNumber(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MinNative(value1, value2) end

---@param value1 Hotframe.Engine.Vector4
---@param value2 Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MinNumber(value1, value2) end

---@param left Hotframe.Engine.Vector4
---@param right number
---@return Hotframe.Engine.Vector4
---@overload fun(left: number, right: Hotframe.Engine.Vector4): Hotframe.Engine.Vector4
---@overload fun(left: Hotframe.Engine.Vector4, right: Hotframe.Engine.Vector4): Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Multiply(left, right) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@param addend Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.MultiplyAddEstimate(left, right, addend) end

---@param value Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Negate(value) end

---@param vector Hotframe.Engine.Vector4
---@param value number
---@return boolean
function C_Hotframe_Engine_Vector4.None(vector, value) end

---@param vector Hotframe.Engine.Vector4
---@return boolean
function C_Hotframe_Engine_Vector4.NoneWhereAllBitsSet(vector) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Normalize(vector) end

---@param value Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.OnesComplement(value) end

---@param radians Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.RadiansToDegrees(radians) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
---@overload fun(vector: Hotframe.Engine.Vector4, mode: userdata): Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Round(vector) end

---@param vector Hotframe.Engine.Vector4
---@param xIndex Hotframe.System.Byte
---@param yIndex Hotframe.System.Byte
---@param zIndex Hotframe.System.Byte
---@param wIndex Hotframe.System.Byte
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Shuffle(vector, xIndex, yIndex, zIndex, wIndex) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Sin(vector) end

---@param vector Hotframe.Engine.Vector4
---@return userdata
function C_Hotframe_Engine_Vector4.SinCos(vector) end

---@param value Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.SquareRoot(value) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Subtract(left, right) end

---@param value Hotframe.Engine.Vector4
---@return number
function C_Hotframe_Engine_Vector4.Sum(value) end

---@return string
---@overload fun(self: Hotframe.Engine.Vector4, format: string): string
---@overload fun(self: Hotframe.Engine.Vector4, format: string, formatProvider: userdata): string
function C_Hotframe_Engine_Vector4:ToString() end

---@param position Hotframe.Engine.Vector2
---@param matrix userdata
---@return Hotframe.Engine.Vector4
---@overload fun(value: Hotframe.Engine.Vector2, rotation: Hotframe.Engine.Quaternion): Hotframe.Engine.Vector4
---@overload fun(position: Hotframe.Engine.Vector3, matrix: userdata): Hotframe.Engine.Vector4
---@overload fun(value: Hotframe.Engine.Vector3, rotation: Hotframe.Engine.Quaternion): Hotframe.Engine.Vector4
---@overload fun(vector: Hotframe.Engine.Vector4, matrix: userdata): Hotframe.Engine.Vector4
---@overload fun(value: Hotframe.Engine.Vector4, rotation: Hotframe.Engine.Quaternion): Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Transform(position, matrix) end

---@param vector Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Truncate(vector) end

---@param left Hotframe.Engine.Vector4
---@param right Hotframe.Engine.Vector4
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Vector4.Xor(left, right) end

---@param index integer
---@return number
function C_Hotframe_Engine_Vector4:get_Item(index) end

---@param index integer
---@param value number
function C_Hotframe_Engine_Vector4:set_Item(index, value) end

---@class Hotframe.Engine.Quaternion
---@field Identity Hotframe.Engine.Quaternion read-only (class-wide)
---@field IsIdentity boolean read-only
---@field W number
---@field X number
---@field Y number
---@field Z number
---@field Zero Hotframe.Engine.Quaternion read-only (class-wide)
---@overload fun(x: number, y: number, z: number, w: number): Hotframe.Engine.Quaternion
---@overload fun(vectorPart: Hotframe.Engine.Vector3, scalarPart: number): Hotframe.Engine.Quaternion
local C_Hotframe_Engine_Quaternion = {}
Hotframe.Engine.Quaternion = C_Hotframe_Engine_Quaternion

---@param value1 Hotframe.Engine.Quaternion
---@param value2 Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Add(value1, value2) end

---@param value1 Hotframe.Engine.Quaternion
---@param value2 Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Concatenate(value1, value2) end

---@param value Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Conjugate(value) end

---@param vectorPart Hotframe.Engine.Vector3
---@param scalarPart number
---@return Hotframe.Engine.Quaternion
---@overload fun(x: number, y: number, z: number, w: number): Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Create(vectorPart, scalarPart) end

---@param axis Hotframe.Engine.Vector3
---@param angle number
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.CreateFromAxisAngle(axis, angle) end

---@param matrix userdata
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.CreateFromRotationMatrix(matrix) end

---@param yaw number
---@param pitch number
---@param roll number
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll) end

---@param value1 Hotframe.Engine.Quaternion
---@param value2 Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Divide(value1, value2) end

---@param quaternion1 Hotframe.Engine.Quaternion
---@param quaternion2 Hotframe.Engine.Quaternion
---@return number
function C_Hotframe_Engine_Quaternion.Dot(quaternion1, quaternion2) end

---@param other Hotframe.Engine.Quaternion
---@return boolean
---@overload fun(self: Hotframe.Engine.Quaternion, obj: any): boolean
function C_Hotframe_Engine_Quaternion:Equals(other) end

---@param value Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Inverse(value) end

---@return number
function C_Hotframe_Engine_Quaternion:Length() end

---@return number
function C_Hotframe_Engine_Quaternion:LengthSquared() end

---@param quaternion1 Hotframe.Engine.Quaternion
---@param quaternion2 Hotframe.Engine.Quaternion
---@param amount number
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Lerp(quaternion1, quaternion2, amount) end

---@param value1 Hotframe.Engine.Quaternion
---@param value2 number
---@return Hotframe.Engine.Quaternion
---@overload fun(value1: Hotframe.Engine.Quaternion, value2: Hotframe.Engine.Quaternion): Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Multiply(value1, value2) end

---@param value Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Negate(value) end

---@param value Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Normalize(value) end

---@param quaternion1 Hotframe.Engine.Quaternion
---@param quaternion2 Hotframe.Engine.Quaternion
---@param amount number
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Slerp(quaternion1, quaternion2, amount) end

---@param value1 Hotframe.Engine.Quaternion
---@param value2 Hotframe.Engine.Quaternion
---@return Hotframe.Engine.Quaternion
function C_Hotframe_Engine_Quaternion.Subtract(value1, value2) end

---@return string
function C_Hotframe_Engine_Quaternion:ToString() end

---@param index integer
---@return number
function C_Hotframe_Engine_Quaternion:get_Item(index) end

---@param index integer
---@param value number
function C_Hotframe_Engine_Quaternion:set_Item(index, value) end

---@class Hotframe.Engine.Color
---@field A number
---@field B number
---@field Black Hotframe.Engine.Color read-only (class-wide)
---@field Blue Hotframe.Engine.Color read-only (class-wide)
---@field Clear Hotframe.Engine.Color read-only (class-wide)
---@field G number
---@field Gray Hotframe.Engine.Color read-only (class-wide)
---@field Green Hotframe.Engine.Color read-only (class-wide)
---@field R number
---@field Red Hotframe.Engine.Color read-only (class-wide)
---@field White Hotframe.Engine.Color read-only (class-wide)
---@field Yellow Hotframe.Engine.Color read-only (class-wide)
---@overload fun(R: number, G: number, B: number, A?: number): Hotframe.Engine.Color
local C_Hotframe_Engine_Color = {}
Hotframe.Engine.Color = C_Hotframe_Engine_Color

---@param other Hotframe.Engine.Color
---@return boolean
---@overload fun(self: Hotframe.Engine.Color, obj: any): boolean
function C_Hotframe_Engine_Color:Equals(other) end

---@param r Hotframe.System.Byte
---@param g Hotframe.System.Byte
---@param b Hotframe.System.Byte
---@param a? Hotframe.System.Byte
---@return Hotframe.Engine.Color
function C_Hotframe_Engine_Color.FromBytes(r, g, b, a) end

---@param from Hotframe.Engine.Color
---@param to Hotframe.Engine.Color
---@param t number
---@return Hotframe.Engine.Color
function C_Hotframe_Engine_Color.Lerp(from, to, t) end

---@param component number
---@return Hotframe.System.Byte
function C_Hotframe_Engine_Color.ToByte(component) end

---@return string
function C_Hotframe_Engine_Color:ToString() end

---@class Hotframe.Engine.Rect
---@field Center Hotframe.Engine.Vector2 read-only
---@field Height number
---@field Position Hotframe.Engine.Vector2 read-only
---@field Size Hotframe.Engine.Vector2 read-only
---@field Width number
---@field X number
---@field XMax number read-only
---@field Y number
---@field YMax number read-only
---@overload fun(X: number, Y: number, Width: number, Height: number): Hotframe.Engine.Rect
local C_Hotframe_Engine_Rect = {}
Hotframe.Engine.Rect = C_Hotframe_Engine_Rect

---@param point Hotframe.Engine.Vector2
---@return boolean
function C_Hotframe_Engine_Rect:Contains(point) end

---@param other Hotframe.Engine.Rect
---@return boolean
---@overload fun(self: Hotframe.Engine.Rect, obj: any): boolean
function C_Hotframe_Engine_Rect:Equals(other) end

---@return string
function C_Hotframe_Engine_Rect:ToString() end

---@class Hotframe.Ui.UiFitMode
---@field FitHeight Hotframe.Ui.UiFitMode
---@field FitInside Hotframe.Ui.UiFitMode
---@field FitWidth Hotframe.Ui.UiFitMode
---@field None Hotframe.Ui.UiFitMode
---@field Stretch Hotframe.Ui.UiFitMode
local C_Hotframe_Ui_UiFitMode = {}
Hotframe.Ui.UiFitMode = C_Hotframe_Ui_UiFitMode

---@param value integer|string
---@return Hotframe.Ui.UiFitMode
function C_Hotframe_Ui_UiFitMode.From(value) end

---@class Hotframe.Ui.UiElement
---@field Color Hotframe.Engine.Color
---@field CoverRoot boolean
---@field Data any
---@field Height number
---@field IsDisposed boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field Name string
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field Text string
---@field Touchable boolean
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
local C_Hotframe_Ui_UiElement = {}
Hotframe.Ui.UiElement = C_Hotframe_Ui_UiElement

function C_Hotframe_Ui_UiElement:Dispose() end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiElement:LocalToRoot(arg0) end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiElement:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_Ui_UiElement:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_Ui_UiElement:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_Ui_UiElement:SetSize(width, height) end

---@return string
function C_Hotframe_Ui_UiElement:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiElement:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiElement:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiElement:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiElement:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiElement:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiElement:TweenY(endValue, duration, snapping) end

---@class Hotframe.Ui.UiComponent : Hotframe.Ui.UiElement
---@field ChildCount integer read-only
---@field Children userdata read-only
---@field Color Hotframe.Engine.Color
---@field Controllers userdata read-only
---@field CoverRoot boolean
---@field Data any
---@field Height number
---@field IsDisposed boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field Name string
---@field PackageItem string read-only
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field Text string
---@field Touchable boolean
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
---@overload fun(): Hotframe.Ui.UiComponent
local C_Hotframe_Ui_UiComponent = {}
Hotframe.Ui.UiComponent = C_Hotframe_Ui_UiComponent

---@param child Hotframe.Ui.UiElement
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiComponent:AddChild(child) end

---@param controller userdata
function C_Hotframe_Ui_UiComponent:AddController(controller) end

function C_Hotframe_Ui_UiComponent:Dispose() end

---@param name string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiComponent:FindDescendant(name) end

---@param name string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiComponent:GetChild(name) end

---@param index integer
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiComponent:GetChildAt(index) end

---@param path string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiComponent:GetChildByPath(path) end

---@param name string
---@return userdata
function C_Hotframe_Ui_UiComponent:GetController(name) end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiComponent:LocalToRoot(arg0) end

---@param child Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiComponent:RemoveChild(child) end

function C_Hotframe_Ui_UiComponent:RemoveChildren() end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiComponent:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_Ui_UiComponent:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_Ui_UiComponent:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_Ui_UiComponent:SetSize(width, height) end

---@return string
function C_Hotframe_Ui_UiComponent:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiComponent:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiComponent:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiComponent:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiComponent:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiComponent:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiComponent:TweenY(endValue, duration, snapping) end

---@class Hotframe.Ui.UiRectangle : Hotframe.Ui.UiElement
---@field Color Hotframe.Engine.Color
---@field CoverRoot boolean
---@field Data any
---@field Height number
---@field IsDisposed boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field Name string
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field Text string
---@field Touchable boolean
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
---@overload fun(): Hotframe.Ui.UiRectangle
local C_Hotframe_Ui_UiRectangle = {}
Hotframe.Ui.UiRectangle = C_Hotframe_Ui_UiRectangle

function C_Hotframe_Ui_UiRectangle:Dispose() end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiRectangle:LocalToRoot(arg0) end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiRectangle:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_Ui_UiRectangle:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_Ui_UiRectangle:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_Ui_UiRectangle:SetSize(width, height) end

---@return string
function C_Hotframe_Ui_UiRectangle:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiRectangle:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiRectangle:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiRectangle:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiRectangle:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiRectangle:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiRectangle:TweenY(endValue, duration, snapping) end

---@class Hotframe.Ui.UiText : Hotframe.Ui.UiElement
---@field Align Hotframe.Ui.UiTextAlign
---@field Color Hotframe.Engine.Color
---@field CoverRoot boolean
---@field Data any
---@field Ellipsis boolean
---@field Font userdata read-only
---@field FontName string
---@field FontSize number
---@field Height number
---@field IsDisposed boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field LineGap number
---@field Lines userdata read-only
---@field Name string
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field ShadowColor Hotframe.Engine.Color|nil
---@field ShadowOffset Hotframe.Engine.Vector2
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field Text string
---@field TextSize Hotframe.Engine.Vector2 read-only
---@field Touchable boolean
---@field VerticalAlign Hotframe.Ui.UiVerticalAlign
---@field Visible boolean
---@field Width number
---@field Wrap boolean
---@field X number
---@field Y number
---@overload fun(): Hotframe.Ui.UiText
local C_Hotframe_Ui_UiText = {}
Hotframe.Ui.UiText = C_Hotframe_Ui_UiText

function C_Hotframe_Ui_UiText:Dispose() end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiText:LocalToRoot(arg0) end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiText:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_Ui_UiText:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_Ui_UiText:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_Ui_UiText:SetSize(width, height) end

---@param line string
---@param font userdata
---@param size number
---@param width number
---@return string
function C_Hotframe_Ui_UiText.Shorten(line, font, size, width) end

---@return string
function C_Hotframe_Ui_UiText:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiText:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiText:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiText:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiText:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiText:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiText:TweenY(endValue, duration, snapping) end

---@param text string
---@param font userdata
---@param size number
---@param width number
---@return userdata
function C_Hotframe_Ui_UiText.WrapLines(text, font, size, width) end

---@class Hotframe.Ui.UiButton : Hotframe.Ui.UiComponent
---@field ChildCount integer read-only
---@field Children userdata read-only
---@field Color Hotframe.Engine.Color
---@field Controllers userdata read-only
---@field CoverRoot boolean
---@field Data any
---@field DownPage string read-only (class-wide)
---@field Height number
---@field IsDisposed boolean read-only
---@field IsHovered boolean read-only
---@field IsPressed boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field Name string
---@field OverPage string read-only (class-wide)
---@field PackageItem string read-only
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field StateControllerName string read-only (class-wide)
---@field Text string
---@field Touchable boolean
---@field UpPage string read-only (class-wide)
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
---@overload fun(): Hotframe.Ui.UiButton
local C_Hotframe_Ui_UiButton = {}
Hotframe.Ui.UiButton = C_Hotframe_Ui_UiButton

---@param child Hotframe.Ui.UiElement
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiButton:AddChild(child) end

---@param handler fun()
function C_Hotframe_Ui_UiButton:AddClickHandler(handler) end

---@param controller userdata
function C_Hotframe_Ui_UiButton:AddController(controller) end

function C_Hotframe_Ui_UiButton:ClearClickHandlers() end

function C_Hotframe_Ui_UiButton:Dispose() end

---@param name string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiButton:FindDescendant(name) end

---@param name string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiButton:GetChild(name) end

---@param index integer
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiButton:GetChildAt(index) end

---@param path string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiButton:GetChildByPath(path) end

---@param name string
---@return userdata
function C_Hotframe_Ui_UiButton:GetController(name) end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiButton:LocalToRoot(arg0) end

function C_Hotframe_Ui_UiButton:PerformClick() end

---@param child Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiButton:RemoveChild(child) end

function C_Hotframe_Ui_UiButton:RemoveChildren() end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiButton:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_Ui_UiButton:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_Ui_UiButton:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_Ui_UiButton:SetSize(width, height) end

---@return string
function C_Hotframe_Ui_UiButton:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiButton:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiButton:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiButton:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiButton:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiButton:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiButton:TweenY(endValue, duration, snapping) end

---@class Hotframe.Ui.UiPicture : Hotframe.Ui.UiElement
---@field Color Hotframe.Engine.Color
---@field CoverRoot boolean
---@field Data any
---@field Height number
---@field IsDisposed boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field Name string
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field Rotation number
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field SpinSpeed number
---@field Text string
---@field Texture Hotframe.Ui.UiTexture
---@field Touchable boolean
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
---@overload fun(): Hotframe.Ui.UiPicture
local C_Hotframe_Ui_UiPicture = {}
Hotframe.Ui.UiPicture = C_Hotframe_Ui_UiPicture

function C_Hotframe_Ui_UiPicture:Dispose() end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiPicture:LocalToRoot(arg0) end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiPicture:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_Ui_UiPicture:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_Ui_UiPicture:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_Ui_UiPicture:SetSize(width, height) end

---@return string
function C_Hotframe_Ui_UiPicture:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiPicture:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiPicture:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiPicture:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiPicture:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiPicture:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiPicture:TweenY(endValue, duration, snapping) end

---@class Hotframe.Ui.UiTexture
---@field Height number read-only
---@field RefCount integer read-only
---@field Region Hotframe.Engine.Rect read-only
---@field Slices userdata|nil read-only
---@field Texture Hotframe.Engine.Texture2D read-only
---@field Width number read-only
---@overload fun(texture: Hotframe.Engine.Texture2D): Hotframe.Ui.UiTexture
---@overload fun(): Hotframe.Ui.UiTexture
---@overload fun(texture: Hotframe.Engine.Texture2D, region: Hotframe.Engine.Rect, slices?: userdata|nil): Hotframe.Ui.UiTexture
local C_Hotframe_Ui_UiTexture = {}
Hotframe.Ui.UiTexture = C_Hotframe_Ui_UiTexture

function C_Hotframe_Ui_UiTexture:AddRef() end

function C_Hotframe_Ui_UiTexture:Release() end

---@return string
function C_Hotframe_Ui_UiTexture:ToString() end

---@class Hotframe.Ui.UiTextInput : Hotframe.Ui.UiElement
---@field BackgroundColor Hotframe.Engine.Color
---@field BorderColor Hotframe.Engine.Color
---@field CaretIndex integer
---@field CaretShown boolean read-only
---@field Color Hotframe.Engine.Color
---@field CoverRoot boolean
---@field Data any
---@field DisplayText string read-only
---@field FocusedBorderColor Hotframe.Engine.Color
---@field Font userdata read-only
---@field FontName string
---@field FontSize number
---@field Height number
---@field IsDisposed boolean read-only
---@field IsFocused boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field MaxLength integer
---@field Name string
---@field Padding number
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Password boolean
---@field Placeholder string
---@field PlaceholderColor Hotframe.Engine.Color
---@field Position Hotframe.Engine.Vector2
---@field RepeatDelay number read-only (class-wide)
---@field RepeatInterval number read-only (class-wide)
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field TabStop boolean
---@field Text string
---@field Touchable boolean
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
---@overload fun(): Hotframe.Ui.UiTextInput
local C_Hotframe_Ui_UiTextInput = {}
Hotframe.Ui.UiTextInput = C_Hotframe_Ui_UiTextInput

function C_Hotframe_Ui_UiTextInput:Backspace() end

function C_Hotframe_Ui_UiTextInput:Blur() end

function C_Hotframe_Ui_UiTextInput:DeleteForward() end

function C_Hotframe_Ui_UiTextInput:Dispose() end

function C_Hotframe_Ui_UiTextInput:Focus() end

---@param localX number
---@return integer
function C_Hotframe_Ui_UiTextInput:IndexAt(localX) end

---@param typed string
function C_Hotframe_Ui_UiTextInput:Insert(typed) end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiTextInput:LocalToRoot(arg0) end

function C_Hotframe_Ui_UiTextInput:Paste() end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiTextInput:RootToLocal(rootPoint) end

---@param x number
---@param y number
function C_Hotframe_Ui_UiTextInput:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_Ui_UiTextInput:SetScale(scaleX, scaleY) end

---@param width number
---@param height number
function C_Hotframe_Ui_UiTextInput:SetSize(width, height) end

---@return string
function C_Hotframe_Ui_UiTextInput:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiTextInput:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiTextInput:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiTextInput:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiTextInput:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiTextInput:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiTextInput:TweenY(endValue, duration, snapping) end

---@class Hotframe.Ui.UiTextAlign
---@field Center Hotframe.Ui.UiTextAlign
---@field Left Hotframe.Ui.UiTextAlign
---@field Right Hotframe.Ui.UiTextAlign
local C_Hotframe_Ui_UiTextAlign = {}
Hotframe.Ui.UiTextAlign = C_Hotframe_Ui_UiTextAlign

---@param value integer|string
---@return Hotframe.Ui.UiTextAlign
function C_Hotframe_Ui_UiTextAlign.From(value) end

---@class Hotframe.Ui.UiVerticalAlign
---@field Bottom Hotframe.Ui.UiVerticalAlign
---@field Middle Hotframe.Ui.UiVerticalAlign
---@field Top Hotframe.Ui.UiVerticalAlign
local C_Hotframe_Ui_UiVerticalAlign = {}
Hotframe.Ui.UiVerticalAlign = C_Hotframe_Ui_UiVerticalAlign

---@param value integer|string
---@return Hotframe.Ui.UiVerticalAlign
function C_Hotframe_Ui_UiVerticalAlign.From(value) end

---@class Hotframe.Ui.UiRoot : Hotframe.Ui.UiComponent
---@field ChildCount integer read-only
---@field Children userdata read-only
---@field Color Hotframe.Engine.Color
---@field ContentScale number read-only
---@field Controllers userdata read-only
---@field CoverRoot boolean
---@field Data any
---@field FocusedInput Hotframe.Ui.UiTextInput read-only
---@field Height number
---@field Instance Hotframe.Ui.UiRoot read-only (class-wide)
---@field IsDisposed boolean read-only
---@field IsShown boolean read-only
---@field IsShownInHierarchy boolean read-only
---@field Name string
---@field PackageItem string read-only
---@field Parent Hotframe.Ui.UiComponent read-only
---@field Position Hotframe.Engine.Vector2
---@field RootBounds Hotframe.Engine.Rect read-only
---@field ScaleX number
---@field ScaleY number
---@field ScreenBounds Hotframe.Engine.Rect read-only
---@field ScreenHeight integer read-only
---@field ScreenWidth integer read-only
---@field Size Hotframe.Engine.Vector2
---@field SortingOrder integer
---@field Text string
---@field TouchTarget Hotframe.Ui.UiElement read-only
---@field Touchable boolean
---@field Visible boolean
---@field Width number
---@field X number
---@field Y number
local C_Hotframe_Ui_UiRoot = {}
Hotframe.Ui.UiRoot = C_Hotframe_Ui_UiRoot

---@param child Hotframe.Ui.UiElement
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiRoot:AddChild(child) end

---@param controller userdata
function C_Hotframe_Ui_UiRoot:AddController(controller) end

---@param screenWidth integer
---@param screenHeight integer
---@param designWidth integer
---@param designHeight integer
---@return number
function C_Hotframe_Ui_UiRoot.ContentScaleFor(screenWidth, screenHeight, designWidth, designHeight) end

function C_Hotframe_Ui_UiRoot:Dispose() end

---@param backend userdata
function C_Hotframe_Ui_UiRoot:Draw(backend) end

---@param screenPoint Hotframe.Engine.Vector2
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiRoot:ElementAt(screenPoint) end

---@param name string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiRoot:FindDescendant(name) end

---@param input Hotframe.Ui.UiTextInput
function C_Hotframe_Ui_UiRoot:Focus(input) end

---@param name string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiRoot:GetChild(name) end

---@param index integer
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiRoot:GetChildAt(index) end

---@param path string
---@return Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiRoot:GetChildByPath(path) end

---@param name string
---@return userdata
function C_Hotframe_Ui_UiRoot:GetController(name) end

---@param deltaTime number
function C_Hotframe_Ui_UiRoot:HandleKeyboard(deltaTime) end

---@param screenPoint Hotframe.Engine.Vector2
---@param wentDown boolean
---@param wentUp boolean
function C_Hotframe_Ui_UiRoot:HandlePointer(screenPoint, wentDown, wentUp) end

---@param window userdata
function C_Hotframe_Ui_UiRoot:HideWindowImmediately(window) end

---@param arg0 Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiRoot:LocalToRoot(arg0) end

---@param child Hotframe.Ui.UiElement
function C_Hotframe_Ui_UiRoot:RemoveChild(child) end

function C_Hotframe_Ui_UiRoot:RemoveChildren() end

function C_Hotframe_Ui_UiRoot.Reset() end

---@param rootPoint Hotframe.Engine.Vector2
---@return Hotframe.Engine.Vector2
function C_Hotframe_Ui_UiRoot:RootToLocal(rootPoint) end

---@param designWidth integer
---@param designHeight integer
function C_Hotframe_Ui_UiRoot:SetContentScaleFactor(designWidth, designHeight) end

---@param x number
---@param y number
function C_Hotframe_Ui_UiRoot:SetPosition(x, y) end

---@param scaleX number
---@param scaleY number
function C_Hotframe_Ui_UiRoot:SetScale(scaleX, scaleY) end

---@param width integer
---@param height integer
function C_Hotframe_Ui_UiRoot:SetScreenSize(width, height) end

---@param width number
---@param height number
function C_Hotframe_Ui_UiRoot:SetSize(width, height) end

---@param window userdata
function C_Hotframe_Ui_UiRoot:ShowWindow(window) end

---@return string
function C_Hotframe_Ui_UiRoot:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiRoot:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiRoot:TweenFade(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiRoot:TweenPosition(endValue, duration, snapping) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
function C_Hotframe_Ui_UiRoot:TweenScale(endValue, duration) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiRoot:TweenX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Ui_UiRoot:TweenY(endValue, duration, snapping) end

---@param deltaTime number
function C_Hotframe_Ui_UiRoot:Update(deltaTime) end

---@class Hotframe.Platform.ChannelError
---@field errMsg string
---@overload fun(): Hotframe.Platform.ChannelError
local C_Hotframe_Platform_ChannelError = {}
Hotframe.Platform.ChannelError = C_Hotframe_Platform_ChannelError

---@return string
function C_Hotframe_Platform_ChannelError:ToString() end

---@class Hotframe.Platform.ChannelUser : Hotframe.Platform.ChannelError
---@field errMsg string
---@field isGuest boolean
---@field openType string
---@field token string
---@field uid string
---@field userName string
---@overload fun(): Hotframe.Platform.ChannelUser
local C_Hotframe_Platform_ChannelUser = {}
Hotframe.Platform.ChannelUser = C_Hotframe_Platform_ChannelUser

---@return string
function C_Hotframe_Platform_ChannelUser:ToString() end

---@class Hotframe.Platform.ChannelRole
---@field gameRoleID string
---@field gameRoleLevel string
---@field gameRoleName string
---@field serverId string
---@field serverName string
---@field vipLevel string
---@overload fun(): Hotframe.Platform.ChannelRole
local C_Hotframe_Platform_ChannelRole = {}
Hotframe.Platform.ChannelRole = C_Hotframe_Platform_ChannelRole

---@return userdata
function C_Hotframe_Platform_ChannelRole:ReportFields() end

---@return string
function C_Hotframe_Platform_ChannelRole:ToString() end

---@class Hotframe.Platform.ChannelSdk
---@field Current Hotframe.Platform.ChannelSdk (class-wide)
---@field IsToolBarShown boolean read-only
---@field ListenerName string read-only
---@field UserId string read-only
local C_Hotframe_Platform_ChannelSdk = {}
Hotframe.Platform.ChannelSdk = C_Hotframe_Platform_ChannelSdk

---@param account string
---@param password string
function C_Hotframe_Platform_ChannelSdk:BindAccount(account, password) end

function C_Hotframe_Platform_ChannelSdk:FreeLogin() end

---@return string
function C_Hotframe_Platform_ChannelSdk:GetUserBindInfo() end

function C_Hotframe_Platform_ChannelSdk:HideToolBar() end

function C_Hotframe_Platform_ChannelSdk:Init() end

function C_Hotframe_Platform_ChannelSdk:Login() end

function C_Hotframe_Platform_ChannelSdk:Logout() end

---@param listener Hotframe.Engine.GameObject
function C_Hotframe_Platform_ChannelSdk:SetListener(listener) end

function C_Hotframe_Platform_ChannelSdk:ShowToolBar() end

---@return string
function C_Hotframe_Platform_ChannelSdk:ToString() end

---@param serverName string
---@param serverId string
---@param gameRoleName string
---@param gameRoleID string
---@param vipLevel string
---@param gameRoleLevel string
function C_Hotframe_Platform_ChannelSdk:UpdateRoleInfo(serverName, serverId, gameRoleName, gameRoleID, vipLevel, gameRoleLevel) end

---@class Hotframe.Platform.DesktopChannelSdk : Hotframe.Platform.ChannelSdk
---@field Current Hotframe.Platform.ChannelSdk (class-wide)
---@field GuestIdFileName string read-only (class-wide)
---@field IsToolBarShown boolean read-only
---@field ListenerName string read-only
---@field OpenLoginWindow userdata read-only
---@field User Hotframe.Platform.ChannelUser read-only
---@field UserId string read-only
local C_Hotframe_Platform_DesktopChannelSdk = {}
Hotframe.Platform.DesktopChannelSdk = C_Hotframe_Platform_DesktopChannelSdk

---@param account string
---@param password string
function C_Hotframe_Platform_DesktopChannelSdk:BindAccount(account, password) end

function C_Hotframe_Platform_DesktopChannelSdk:FreeLogin() end

---@return string
function C_Hotframe_Platform_DesktopChannelSdk:GetUserBindInfo() end

function C_Hotframe_Platform_DesktopChannelSdk:HideToolBar() end

function C_Hotframe_Platform_DesktopChannelSdk:Init() end

function C_Hotframe_Platform_DesktopChannelSdk:Login() end

function C_Hotframe_Platform_DesktopChannelSdk:Logout() end

---@param listener Hotframe.Engine.GameObject
function C_Hotframe_Platform_DesktopChannelSdk:SetListener(listener) end

function C_Hotframe_Platform_DesktopChannelSdk:ShowToolBar() end

---@return string
function C_Hotframe_Platform_DesktopChannelSdk:ToString() end

---@param serverName string
---@param serverId string
---@param gameRoleName string
---@param gameRoleID string
---@param vipLevel string
---@param gameRoleLevel string
function C_Hotframe_Platform_DesktopChannelSdk:UpdateRoleInfo(serverName, serverId, gameRoleName, gameRoleID, vipLevel, gameRoleLevel) end

---@class Hotframe.Platform.UmengBonusSource
---@field PlayerGift Hotframe.Platform.UmengBonusSource
---@field Source10 Hotframe.Platform.UmengBonusSource
---@field Source2 Hotframe.Platform.UmengBonusSource
---@field Source3 Hotframe.Platform.UmengBonusSource
---@field Source4 Hotframe.Platform.UmengBonusSource
---@field Source5 Hotframe.Platform.UmengBonusSource
---@field Source6 Hotframe.Platform.UmengBonusSource
---@field Source7 Hotframe.Platform.UmengBonusSource
---@field Source8 Hotframe.Platform.UmengBonusSource
---@field Source9 Hotframe.Platform.UmengBonusSource
local C_Hotframe_Platform_UmengBonusSource = {}
Hotframe.Platform.UmengBonusSource = C_Hotframe_Platform_UmengBonusSource

---@param value integer|string
---@return Hotframe.Platform.UmengBonusSource
function C_Hotframe_Platform_UmengBonusSource.From(value) end

---@class Hotframe.Platform.UmengPaySource
---@field Alipay Hotframe.Platform.UmengPaySource
---@field AppStore Hotframe.Platform.UmengPaySource
---@field Carrier Hotframe.Platform.UmengPaySource
---@field Source5 Hotframe.Platform.UmengPaySource
---@field Source6 Hotframe.Platform.UmengPaySource
---@field Source7 Hotframe.Platform.UmengPaySource
---@field Source8 Hotframe.Platform.UmengPaySource
---@field WebBank Hotframe.Platform.UmengPaySource
local C_Hotframe_Platform_UmengPaySource = {}
Hotframe.Platform.UmengPaySource = C_Hotframe_Platform_UmengPaySource

---@param value integer|string
---@return Hotframe.Platform.UmengPaySource
function C_Hotframe_Platform_UmengPaySource.From(value) end

---@class Hotframe.Platform.StringDictionary
---@field Capacity integer read-only
---@field Comparer userdata read-only
---@field Count integer read-only
---@field Keys userdata read-only
---@field Values userdata read-only
---@overload fun(): Hotframe.Platform.StringDictionary
---@overload fun(capacity: integer): Hotframe.Platform.StringDictionary
---@overload fun(comparer: userdata): Hotframe.Platform.StringDictionary
---@overload fun(capacity: integer, comparer: userdata): Hotframe.Platform.StringDictionary
---@overload fun(dictionary: userdata): Hotframe.Platform.StringDictionary
---@overload fun(dictionary: userdata, comparer: userdata): Hotframe.Platform.StringDictionary
---@overload fun(collection: userdata): Hotframe.Platform.StringDictionary
---@overload fun(collection: userdata, comparer: userdata): Hotframe.Platform.StringDictionary
local C_Hotframe_Platform_StringDictionary = {}
Hotframe.Platform.StringDictionary = C_Hotframe_Platform_StringDictionary

---@param key string
---@param value string
function C_Hotframe_Platform_StringDictionary:Add(key, value) end

function C_Hotframe_Platform_StringDictionary:Clear() end

---@param key string
---@return boolean
function C_Hotframe_Platform_StringDictionary:ContainsKey(key) end

---@param value string
---@return boolean
function C_Hotframe_Platform_StringDictionary:ContainsValue(value) end

---@param capacity integer
---@return integer
function C_Hotframe_Platform_StringDictionary:EnsureCapacity(capacity) end

---@return userdata
function C_Hotframe_Platform_StringDictionary:GetEnumerator() end

---@param info userdata
---@param context userdata
function C_Hotframe_Platform_StringDictionary:GetObjectData(info, context) end

---@param sender any
function C_Hotframe_Platform_StringDictionary:OnDeserialization(sender) end

---@param key string
---@return boolean
function C_Hotframe_Platform_StringDictionary:Remove(key) end

---@return string
function C_Hotframe_Platform_StringDictionary:ToString() end

---@overload fun(self: Hotframe.Platform.StringDictionary, capacity: integer)
function C_Hotframe_Platform_StringDictionary:TrimExcess() end

---@param key string
---@param value string
---@return boolean
function C_Hotframe_Platform_StringDictionary:TryAdd(key, value) end

---@param key string
---@return string
function C_Hotframe_Platform_StringDictionary:get_Item(key) end

---@param key string
---@param value string
function C_Hotframe_Platform_StringDictionary:set_Item(key, value) end

---@class Hotframe.Engine.WaitForSeconds
---@field Seconds number read-only
---@overload fun(seconds: number): Hotframe.Engine.WaitForSeconds
local C_Hotframe_Engine_WaitForSeconds = {}
Hotframe.Engine.WaitForSeconds = C_Hotframe_Engine_WaitForSeconds

---@return string
function C_Hotframe_Engine_WaitForSeconds:ToString() end

---@class Hotframe.Engine.WebRequest
---@field Bytes string read-only
---@field DefaultMaxResponseBytes integer read-only (class-wide)
---@field DefaultMinimumRate integer read-only (class-wide)
---@field DefaultRateWindowSeconds number read-only (class-wide)
---@field DefaultTimeout integer read-only (class-wide)
---@field DownloadPath string read-only
---@field Error string read-only
---@field IsDone boolean read-only
---@field IsHttpError boolean read-only
---@field IsNetworkError boolean read-only
---@field IsRefusedAnswer boolean read-only
---@field MaxResponseBytes integer
---@field Method string read-only
---@field MinimumRate integer
---@field RateWindowSeconds number
---@field ResponseCode integer read-only
---@field ResumedFrom integer read-only
---@field StoredLength integer read-only
---@field Text string read-only
---@field Timeout integer
---@field Url string read-only
local C_Hotframe_Engine_WebRequest = {}
Hotframe.Engine.WebRequest = C_Hotframe_Engine_WebRequest

function C_Hotframe_Engine_WebRequest:Dispose() end

---@param path string
---@return Hotframe.Engine.WebRequest
function C_Hotframe_Engine_WebRequest:DownloadTo(path) end

---@param size integer
---@param md5 string
---@return Hotframe.Engine.WebRequest
function C_Hotframe_Engine_WebRequest:ExpectContent(size, md5) end

---@param url string
---@return Hotframe.Engine.WebRequest
function C_Hotframe_Engine_WebRequest.Get(url) end

---@param name string
---@return string
function C_Hotframe_Engine_WebRequest:GetResponseHeader(name) end

---@param text string
---@return boolean
function C_Hotframe_Engine_WebRequest.IsMd5(text) end

---@param url string
---@param body string
---@return Hotframe.Engine.WebRequest
---@overload fun(url: string, body: string): Hotframe.Engine.WebRequest
function C_Hotframe_Engine_WebRequest.Put(url, body) end

---@param partialFile string
---@return Hotframe.Engine.WebRequest
function C_Hotframe_Engine_WebRequest:ResumeFrom(partialFile) end

---@return Hotframe.Engine.WebRequest
function C_Hotframe_Engine_WebRequest:Send() end

---@param name string
---@param value string
function C_Hotframe_Engine_WebRequest:SetRequestHeader(name, value) end

---@return string
function C_Hotframe_Engine_WebRequest:ToString() end

---@class Hotframe.Engine.WaitForSecondsRealtime
---@field Seconds number read-only
---@overload fun(seconds: number): Hotframe.Engine.WaitForSecondsRealtime
local C_Hotframe_Engine_WaitForSecondsRealtime = {}
Hotframe.Engine.WaitForSecondsRealtime = C_Hotframe_Engine_WaitForSecondsRealtime

---@return string
function C_Hotframe_Engine_WaitForSecondsRealtime:ToString() end

---@class Hotframe.Engine.AssetBundle
---@field IsUnloaded boolean read-only
---@field Name string read-only
local C_Hotframe_Engine_AssetBundle = {}
Hotframe.Engine.AssetBundle = C_Hotframe_Engine_AssetBundle

---@return userdata
function C_Hotframe_Engine_AssetBundle:GetAllAssetNames() end

---@param name string
---@return Hotframe.Engine.Asset
function C_Hotframe_Engine_AssetBundle:LoadAsset(name) end

---@param path string
---@return Hotframe.Engine.AssetBundle
function C_Hotframe_Engine_AssetBundle.LoadFromFile(path) end

---@param path string
---@return Hotframe.Engine.AssetBundleCreateRequest
function C_Hotframe_Engine_AssetBundle.LoadFromFileAsync(path) end

---@param data string
---@param name? string
---@return Hotframe.Engine.AssetBundle
function C_Hotframe_Engine_AssetBundle.LoadFromMemory(data, name) end

---@return string
function C_Hotframe_Engine_AssetBundle:ToString() end

---@param unloadAllLoadedObjects boolean
function C_Hotframe_Engine_AssetBundle:Unload(unloadAllLoadedObjects) end

---@class Hotframe.Engine.AssetBundleCreateRequest
---@field Bundle Hotframe.Engine.AssetBundle read-only
---@field IsDone boolean read-only
---@field KeepWaiting boolean read-only
---@field Progress number read-only
local C_Hotframe_Engine_AssetBundleCreateRequest = {}
Hotframe.Engine.AssetBundleCreateRequest = C_Hotframe_Engine_AssetBundleCreateRequest

---@return string
function C_Hotframe_Engine_AssetBundleCreateRequest:ToString() end

---@param timeout userdata
---@return boolean
function C_Hotframe_Engine_AssetBundleCreateRequest:Wait(timeout) end

---@class Hotframe.GameClient
---@field ClientHeaderSize integer read-only (class-wide)
---@field Destroyed boolean read-only (class-wide)
---@field DisconnectReason string read-only
---@field DisconnectType Hotframe.DisType read-only
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.GameClient read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Persistent boolean
---@field ServerHeaderSize integer read-only (class-wide)
---@field Transform Hotframe.Engine.Transform read-only
---@field _executeOnMainThread userdata read-only (class-wide)
---@overload fun(): Hotframe.GameClient
local C_Hotframe_GameClient = {}
Hotframe.GameClient = C_Hotframe_GameClient

function C_Hotframe_GameClient.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_GameClient.Destroy(obj) end

---@param bytes string
function C_Hotframe_GameClient:DispatchProto(bytes) end

---@return boolean
function C_Hotframe_GameClient:IsConnected() end

---@return boolean
function C_Hotframe_GameClient:IsConnectionValide() end

---@return boolean
function C_Hotframe_GameClient:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_GameClient.IsNullOrDestroyed(obj) end

function C_Hotframe_GameClient:OnConnect() end

function C_Hotframe_GameClient:OnDisConnect() end

function C_Hotframe_GameClient:OnRemove() end

---@param messageId integer
---@param userId integer
---@param sessionId integer
---@param msgBytes string
function C_Hotframe_GameClient:Send(messageId, userId, sessionId, msgBytes) end

function C_Hotframe_GameClient:SendConnect() end

---@param bytes string
function C_Hotframe_GameClient:SendMessage(bytes) end

---@param connectStateConnected fun()
---@param connectStateDisconnected fun()
---@param receiveMessageCallBack fun(messageId: integer, sessionId: integer, redId: integer, retMessage: string)
function C_Hotframe_GameClient:SetCallbacks(connectStateConnected, connectStateDisconnected, receiveMessageCallBack) end

---@param host string
---@param port integer
---@param bufferSize integer
---@param connectTimeOut integer
---@param sendTimeOut integer
---@param reciveTimeOut integer
function C_Hotframe_GameClient:SetConfigs(host, port, bufferSize, connectTimeOut, sendTimeOut, reciveTimeOut) end

---@param seconds number
---@param connectStateIdle fun(seconds: number)
function C_Hotframe_GameClient:SetIdleNotice(seconds, connectStateIdle) end

---@param routine userdata
---@return userdata
function C_Hotframe_GameClient:StartCoroutine(routine) end

function C_Hotframe_GameClient:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_GameClient:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_GameClient:ToString() end

function C_Hotframe_GameClient:Touch() end

---@class Hotframe.DisType
---@field ConnectFailed Hotframe.DisType
---@field Disconnect Hotframe.DisType
---@field Exception Hotframe.DisType
---@field Overrun Hotframe.DisType
---@field ProtocolViolation Hotframe.DisType
---@field Removed Hotframe.DisType
local C_Hotframe_DisType = {}
Hotframe.DisType = C_Hotframe_DisType

---@param value integer|string
---@return Hotframe.DisType
function C_Hotframe_DisType.From(value) end

---@class Hotframe.Engine.Texture2D : Hotframe.Engine.EngineObject
---@field Filter Hotframe.Engine.FilterMode
---@field Height integer read-only
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field MaxSize integer read-only (class-wide)
---@field Name string
---@field Pixels userdata read-only
---@field RenderTarget Hotframe.Engine.RenderTexture read-only
---@field Version integer read-only
---@field Width integer read-only
---@overload fun(width: integer, height: integer): Hotframe.Engine.Texture2D
local C_Hotframe_Engine_Texture2D = {}
Hotframe.Engine.Texture2D = C_Hotframe_Engine_Texture2D

---@param encoded string
---@param name? string
---@return Hotframe.Engine.Texture2D
function C_Hotframe_Engine_Texture2D.Decode(encoded, name) end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Texture2D.Destroy(obj) end

function C_Hotframe_Engine_Texture2D:Dispose() end

---@return string
function C_Hotframe_Engine_Texture2D:EncodeToPng() end

---@param x integer
---@param y integer
---@return Hotframe.Engine.Color
function C_Hotframe_Engine_Texture2D:GetPixel(x, y) end

---@return boolean
function C_Hotframe_Engine_Texture2D:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Texture2D.IsNullOrDestroyed(obj) end

---@param path string
---@return Hotframe.Engine.Texture2D
function C_Hotframe_Engine_Texture2D.Load(path) end

---@return string
function C_Hotframe_Engine_Texture2D:ToString() end

---@class Hotframe.Engine.RenderTexture : Hotframe.Engine.EngineObject
---@field Height integer read-only
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Texture Hotframe.Engine.Texture2D read-only
---@field Width integer read-only
---@overload fun(width: integer, height: integer): Hotframe.Engine.RenderTexture
local C_Hotframe_Engine_RenderTexture = {}
Hotframe.Engine.RenderTexture = C_Hotframe_Engine_RenderTexture

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_RenderTexture.Destroy(obj) end

function C_Hotframe_Engine_RenderTexture:Dispose() end

---@return boolean
function C_Hotframe_Engine_RenderTexture:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_RenderTexture.IsNullOrDestroyed(obj) end

---@return string
function C_Hotframe_Engine_RenderTexture:ToString() end

---@class Hotframe.Engine.Sprite : Hotframe.Engine.EngineObject
---@field Bounds Hotframe.Engine.Rect read-only
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Pivot Hotframe.Engine.Vector2 read-only
---@field PixelsPerUnit number read-only
---@field Rect Hotframe.Engine.Rect read-only
---@field Size Hotframe.Engine.Vector2 read-only
---@field Texture Hotframe.Engine.Texture2D read-only
local C_Hotframe_Engine_Sprite = {}
Hotframe.Engine.Sprite = C_Hotframe_Engine_Sprite

---@param texture Hotframe.Engine.Texture2D
---@param pixelsPerUnit? number
---@return Hotframe.Engine.Sprite
---@overload fun(texture: Hotframe.Engine.Texture2D, rect: Hotframe.Engine.Rect, pivot: Hotframe.Engine.Vector2, pixelsPerUnit?: number): Hotframe.Engine.Sprite
function C_Hotframe_Engine_Sprite.Create(texture, pixelsPerUnit) end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Sprite.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_Sprite:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Sprite.IsNullOrDestroyed(obj) end

---@return string
function C_Hotframe_Engine_Sprite:ToString() end

---@class Hotframe.Engine.FilterMode
---@field Bilinear Hotframe.Engine.FilterMode
---@field Point Hotframe.Engine.FilterMode
local C_Hotframe_Engine_FilterMode = {}
Hotframe.Engine.FilterMode = C_Hotframe_Engine_FilterMode

---@param value integer|string
---@return Hotframe.Engine.FilterMode
function C_Hotframe_Engine_FilterMode.From(value) end

---@class Hotframe.Engine.Screen
---@field DefaultHeight integer read-only (class-wide)
---@field DefaultWidth integer read-only (class-wide)
---@field Height integer read-only (class-wide)
---@field Width integer read-only (class-wide)
local C_Hotframe_Engine_Screen = {}
Hotframe.Engine.Screen = C_Hotframe_Engine_Screen

---@param path string
---@return string
function C_Hotframe_Engine_Screen.SaveScreenshot(path) end

---@return string
function C_Hotframe_Engine_Screen:ToString() end

---@class Hotframe.Engine.Asset : Hotframe.Engine.EngineObject
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsUnloaded boolean read-only
---@field Name string
local C_Hotframe_Engine_Asset = {}
Hotframe.Engine.Asset = C_Hotframe_Engine_Asset

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Asset.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_Asset:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Asset.IsNullOrDestroyed(obj) end

---@return string
function C_Hotframe_Engine_Asset:ToString() end

---@class Hotframe.Engine.TextAsset : Hotframe.Engine.Asset
---@field Bytes string read-only
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsUnloaded boolean read-only
---@field Name string
---@field Text string read-only
---@overload fun(name: string, bytes: string): Hotframe.Engine.TextAsset
local C_Hotframe_Engine_TextAsset = {}
Hotframe.Engine.TextAsset = C_Hotframe_Engine_TextAsset

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_TextAsset.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_TextAsset:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_TextAsset.IsNullOrDestroyed(obj) end

---@return string
function C_Hotframe_Engine_TextAsset:ToString() end

---@class Hotframe.Engine.AudioClip : Hotframe.Engine.Asset
---@field Bytes string read-only
---@field Format string read-only
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsUnloaded boolean read-only
---@field Name string
---@overload fun(name: string, format: string, bytes: string): Hotframe.Engine.AudioClip
local C_Hotframe_Engine_AudioClip = {}
Hotframe.Engine.AudioClip = C_Hotframe_Engine_AudioClip

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_AudioClip.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_AudioClip:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_AudioClip.IsNullOrDestroyed(obj) end

---@return string
function C_Hotframe_Engine_AudioClip:ToString() end

---@class Hotframe.Engine.PictureAsset : Hotframe.Engine.Asset
---@field Bytes string read-only
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsUnloaded boolean read-only
---@field Name string
---@field Texture Hotframe.Engine.Texture2D read-only
local C_Hotframe_Engine_PictureAsset = {}
Hotframe.Engine.PictureAsset = C_Hotframe_Engine_PictureAsset

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_PictureAsset.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_PictureAsset:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_PictureAsset.IsNullOrDestroyed(obj) end

---@return string
function C_Hotframe_Engine_PictureAsset:ToString() end

---@class Hotframe.Engine.VideoClip : Hotframe.Engine.Asset
---@field Extension string
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsUnloaded boolean read-only
---@field Length integer read-only
---@field Name string
local C_Hotframe_Engine_VideoClip = {}
Hotframe.Engine.VideoClip = C_Hotframe_Engine_VideoClip

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_VideoClip.Destroy(obj) end

---@param address string
---@return Hotframe.Engine.VideoClip
function C_Hotframe_Engine_VideoClip.FromAddress(address) end

---@param path string
---@return Hotframe.Engine.VideoClip
function C_Hotframe_Engine_VideoClip.FromFile(path) end

---@return boolean
function C_Hotframe_Engine_VideoClip:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_VideoClip.IsNullOrDestroyed(obj) end

---@return string
function C_Hotframe_Engine_VideoClip:ToString() end

---@class Hotframe.Engine.Resources
local C_Hotframe_Engine_Resources = {}
Hotframe.Engine.Resources = C_Hotframe_Engine_Resources

---@param path string
---@return Hotframe.Engine.Asset
function C_Hotframe_Engine_Resources.Load(path) end

---@return string
function C_Hotframe_Engine_Resources:ToString() end

---@return integer
function C_Hotframe_Engine_Resources.UnloadUnusedAssets() end

---@class Hotframe.Engine.NetworkReachability
---@field NotReachable Hotframe.Engine.NetworkReachability
---@field ReachableViaCarrierDataNetwork Hotframe.Engine.NetworkReachability
---@field ReachableViaLocalAreaNetwork Hotframe.Engine.NetworkReachability
local C_Hotframe_Engine_NetworkReachability = {}
Hotframe.Engine.NetworkReachability = C_Hotframe_Engine_NetworkReachability

---@param value integer|string
---@return Hotframe.Engine.NetworkReachability
function C_Hotframe_Engine_NetworkReachability.From(value) end

---@class Hotframe.Engine.Random
---@field Value number read-only (class-wide)
local C_Hotframe_Engine_Random = {}
Hotframe.Engine.Random = C_Hotframe_Engine_Random

---@param seed integer
function C_Hotframe_Engine_Random.InitState(seed) end

---@param min integer
---@param max integer
---@return integer
---@overload fun(min: number, max: number): number
function C_Hotframe_Engine_Random.Range(min, max) end

---@return string
function C_Hotframe_Engine_Random:ToString() end

---@class Hotframe.Engine.JsonUtility
---@field MaxDepth integer read-only (class-wide)
local C_Hotframe_Engine_JsonUtility = {}
Hotframe.Engine.JsonUtility = C_Hotframe_Engine_JsonUtility

---@param json string
---@return any
function C_Hotframe_Engine_JsonUtility.FromJson(json) end

---@param value any
---@return string
function C_Hotframe_Engine_JsonUtility.ToJson(value) end

---@return string
function C_Hotframe_Engine_JsonUtility:ToString() end

---@class Hotframe.Engine.Timer
---@field Duration number read-only
---@field IsCancelled boolean read-only
---@field IsCompleted boolean read-only
---@field IsDone boolean read-only
---@field IsLooped boolean
---@field IsPaused boolean read-only
---@field UsesRealTime boolean read-only
local C_Hotframe_Engine_Timer = {}
Hotframe.Engine.Timer = C_Hotframe_Engine_Timer

function C_Hotframe_Engine_Timer:Cancel() end

---@param timer Hotframe.Engine.Timer
function C_Hotframe_Engine_Timer.Cancel(timer) end

function C_Hotframe_Engine_Timer.CancelAllRegisteredTimers() end

---@return number
function C_Hotframe_Engine_Timer:GetRatioComplete() end

---@return number
function C_Hotframe_Engine_Timer:GetRatioRemaining() end

---@return number
function C_Hotframe_Engine_Timer:GetTimeElapsed() end

---@return number
function C_Hotframe_Engine_Timer:GetTimeRemaining() end

function C_Hotframe_Engine_Timer:Pause() end

---@param timer Hotframe.Engine.Timer
function C_Hotframe_Engine_Timer.Pause(timer) end

function C_Hotframe_Engine_Timer.PauseAllRegisteredTimers() end

---@param duration number
---@param onComplete fun()
---@param onUpdate? fun(obj: number)
---@param isLooped? boolean
---@param useRealTime? boolean
---@return Hotframe.Engine.Timer
function C_Hotframe_Engine_Timer.Register(duration, onComplete, onUpdate, isLooped, useRealTime) end

function C_Hotframe_Engine_Timer:Resume() end

---@param timer Hotframe.Engine.Timer
function C_Hotframe_Engine_Timer.Resume(timer) end

function C_Hotframe_Engine_Timer.ResumeAllRegisteredTimers() end

---@return string
function C_Hotframe_Engine_Timer:ToString() end

---@class Hotframe.Engine.SoundManager
---@field IsStarted boolean read-only (class-wide)
local C_Hotframe_Engine_SoundManager = {}
Hotframe.Engine.SoundManager = C_Hotframe_Engine_SoundManager

function C_Hotframe_Engine_SoundManager.Reset() end

function C_Hotframe_Engine_SoundManager.Start() end

---@return string
function C_Hotframe_Engine_SoundManager:ToString() end

---@class Hotframe.System.Byte
---@field MaxValue Hotframe.System.Byte read-only (class-wide)
---@field MinValue Hotframe.System.Byte read-only (class-wide)
local C_Hotframe_System_Byte = {}
Hotframe.System.Byte = C_Hotframe_System_Byte

---@param value Hotframe.System.Byte
---@param min Hotframe.System.Byte
---@param max Hotframe.System.Byte
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.Clamp(value, min, max) end

---@param value Hotframe.System.Byte
---@return integer
---@overload fun(self: Hotframe.System.Byte, value: any): integer
function C_Hotframe_System_Byte:CompareTo(value) end

---@param left Hotframe.System.Byte
---@param right Hotframe.System.Byte
---@return userdata
function C_Hotframe_System_Byte.DivRem(left, right) end

---@param obj Hotframe.System.Byte
---@return boolean
---@overload fun(self: Hotframe.System.Byte, obj: any): boolean
function C_Hotframe_System_Byte:Equals(obj) end

---@return userdata
function C_Hotframe_System_Byte:GetTypeCode() end

---@param value Hotframe.System.Byte
---@return boolean
function C_Hotframe_System_Byte.IsEvenInteger(value) end

---@param value Hotframe.System.Byte
---@return boolean
function C_Hotframe_System_Byte.IsOddInteger(value) end

---@param value Hotframe.System.Byte
---@return boolean
function C_Hotframe_System_Byte.IsPow2(value) end

---@param value Hotframe.System.Byte
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.LeadingZeroCount(value) end

---@param value Hotframe.System.Byte
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.Log2(value) end

---@param x Hotframe.System.Byte
---@param y Hotframe.System.Byte
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.Max(x, y) end

---@param x Hotframe.System.Byte
---@param y Hotframe.System.Byte
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.Min(x, y) end

---@param s string
---@return Hotframe.System.Byte
---@overload fun(s: string, style: userdata): Hotframe.System.Byte
---@overload fun(s: string, provider: userdata): Hotframe.System.Byte
---@overload fun(s: string, style: userdata, provider: userdata): Hotframe.System.Byte
function C_Hotframe_System_Byte.Parse(s) end

---@param value Hotframe.System.Byte
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.PopCount(value) end

---@param value Hotframe.System.Byte
---@param rotateAmount integer
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.RotateLeft(value, rotateAmount) end

---@param value Hotframe.System.Byte
---@param rotateAmount integer
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.RotateRight(value, rotateAmount) end

---@param value Hotframe.System.Byte
---@return integer
function C_Hotframe_System_Byte.Sign(value) end

---@return string
---@overload fun(self: Hotframe.System.Byte, format: string): string
---@overload fun(self: Hotframe.System.Byte, provider: userdata): string
---@overload fun(self: Hotframe.System.Byte, format: string, provider: userdata): string
function C_Hotframe_System_Byte:ToString() end

---@param value Hotframe.System.Byte
---@return Hotframe.System.Byte
function C_Hotframe_System_Byte.TrailingZeroCount(value) end

---@class Hotframe.System.Char
---@field MaxValue Hotframe.System.Char read-only (class-wide)
---@field MinValue Hotframe.System.Char read-only (class-wide)
local C_Hotframe_System_Char = {}
Hotframe.System.Char = C_Hotframe_System_Char

---@param value Hotframe.System.Char
---@return integer
---@overload fun(self: Hotframe.System.Char, value: any): integer
function C_Hotframe_System_Char:CompareTo(value) end

---@param utf32 integer
---@return string
function C_Hotframe_System_Char.ConvertFromUtf32(utf32) end

---@param s string
---@param index integer
---@return integer
---@overload fun(highSurrogate: Hotframe.System.Char, lowSurrogate: Hotframe.System.Char): integer
function C_Hotframe_System_Char.ConvertToUtf32(s, index) end

---@param obj Hotframe.System.Char
---@return boolean
---@overload fun(self: Hotframe.System.Char, obj: any): boolean
function C_Hotframe_System_Char:Equals(obj) end

---@param c Hotframe.System.Char
---@return number
---@overload fun(s: string, index: integer): number
function C_Hotframe_System_Char.GetNumericValue(c) end

---@return userdata
function C_Hotframe_System_Char:GetTypeCode() end

---@param c Hotframe.System.Char
---@return userdata
---@overload fun(s: string, index: integer): userdata
function C_Hotframe_System_Char.GetUnicodeCategory(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAscii(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAsciiDigit(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAsciiHexDigit(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAsciiHexDigitLower(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAsciiHexDigitUpper(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAsciiLetter(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAsciiLetterLower(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAsciiLetterOrDigit(c) end

---@param c Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsAsciiLetterUpper(c) end

---@param c Hotframe.System.Char
---@param minInclusive Hotframe.System.Char
---@param maxInclusive Hotframe.System.Char
---@return boolean
function C_Hotframe_System_Char.IsBetween(c, minInclusive, maxInclusive) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsControl(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsDigit(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsHighSurrogate(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsLetter(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsLetterOrDigit(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsLowSurrogate(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsLower(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsNumber(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsPunctuation(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsSeparator(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsSurrogate(c) end

---@param s string
---@param index integer
---@return boolean
---@overload fun(highSurrogate: Hotframe.System.Char, lowSurrogate: Hotframe.System.Char): boolean
function C_Hotframe_System_Char.IsSurrogatePair(s, index) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsSymbol(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsUpper(c) end

---@param c Hotframe.System.Char
---@return boolean
---@overload fun(s: string, index: integer): boolean
function C_Hotframe_System_Char.IsWhiteSpace(c) end

---@param s string
---@return Hotframe.System.Char
function C_Hotframe_System_Char.Parse(s) end

---@param c Hotframe.System.Char
---@return Hotframe.System.Char
---@overload fun(c: Hotframe.System.Char, culture: userdata): Hotframe.System.Char
function C_Hotframe_System_Char.ToLower(c) end

---@param c Hotframe.System.Char
---@return Hotframe.System.Char
function C_Hotframe_System_Char.ToLowerInvariant(c) end

---@return string
---@overload fun(self: Hotframe.System.Char, provider: userdata): string
function C_Hotframe_System_Char:ToString() end

---@param c Hotframe.System.Char
---@return string
function C_Hotframe_System_Char.ToString(c) end

---@param c Hotframe.System.Char
---@return Hotframe.System.Char
---@overload fun(c: Hotframe.System.Char, culture: userdata): Hotframe.System.Char
function C_Hotframe_System_Char.ToUpper(c) end

---@param c Hotframe.System.Char
---@return Hotframe.System.Char
function C_Hotframe_System_Char.ToUpperInvariant(c) end

---@class Hotframe.System.Convert
---@field DBNull any read-only (class-wide)
local C_Hotframe_System_Convert = {}
Hotframe.System.Convert = C_Hotframe_System_Convert

---@param value any
---@param typeCode userdata
---@return any
---@overload fun(value: any, conversionType: userdata): any
---@overload fun(value: any, typeCode: userdata, provider: userdata): any
---@overload fun(value: any, conversionType: userdata, provider: userdata): any
function C_Hotframe_System_Convert.ChangeType(value, typeCode) end

---@param inArray userdata
---@param offset integer
---@param length integer
---@return string
function C_Hotframe_System_Convert.FromBase64CharArray(inArray, offset, length) end

---@param s string
---@return string
function C_Hotframe_System_Convert.FromBase64String(s) end

---@param s string
---@return string
function C_Hotframe_System_Convert.FromHexString(s) end

---@param value any
---@return userdata
function C_Hotframe_System_Convert.GetTypeCode(value) end

---@param value any
---@return boolean
function C_Hotframe_System_Convert.IsDBNull(value) end

---@param inArray string
---@param offsetIn integer
---@param length integer
---@param outArray userdata
---@param offsetOut integer
---@return integer
---@overload fun(inArray: string, offsetIn: integer, length: integer, outArray: userdata, offsetOut: integer, options: userdata): integer
function C_Hotframe_System_Convert.ToBase64CharArray(inArray, offsetIn, length, outArray, offsetOut) end

---@param inArray string
---@return string
---@overload fun(inArray: string, options: userdata): string
---@overload fun(inArray: string, offset: integer, length: integer): string
---@overload fun(inArray: string, offset: integer, length: integer, options: userdata): string
function C_Hotframe_System_Convert.ToBase64String(inArray) end

---@param value boolean
---@return boolean
---@overload fun(value: string): boolean
---@overload fun(value: integer): boolean
---@overload fun(value: Hotframe.System.Char): boolean
---@overload fun(value: Hotframe.System.Byte): boolean
---@overload fun(value: integer): boolean
---@overload fun(value: integer): boolean
---@overload fun(value: integer): boolean
---@overload fun(value: integer): boolean
---@overload fun(value: integer): boolean
---@overload fun(value: integer): boolean
---@overload fun(value: number): boolean
---@overload fun(value: number): boolean
---@overload fun(value: number): boolean
---@overload fun(value: userdata): boolean
---@overload fun(value: any): boolean
---@overload fun(value: string, provider: userdata): boolean
---@overload fun(value: any, provider: userdata): boolean
function C_Hotframe_System_Convert.ToBoolean(value) end

---@param value boolean
---@return Hotframe.System.Byte
---@overload fun(value: string): Hotframe.System.Byte
---@overload fun(value: Hotframe.System.Byte): Hotframe.System.Byte
---@overload fun(value: Hotframe.System.Char): Hotframe.System.Byte
---@overload fun(value: integer): Hotframe.System.Byte
---@overload fun(value: integer): Hotframe.System.Byte
---@overload fun(value: integer): Hotframe.System.Byte
---@overload fun(value: integer): Hotframe.System.Byte
---@overload fun(value: integer): Hotframe.System.Byte
---@overload fun(value: integer): Hotframe.System.Byte
---@overload fun(value: integer): Hotframe.System.Byte
---@overload fun(value: number): Hotframe.System.Byte
---@overload fun(value: number): Hotframe.System.Byte
---@overload fun(value: number): Hotframe.System.Byte
---@overload fun(value: userdata): Hotframe.System.Byte
---@overload fun(value: any): Hotframe.System.Byte
---@overload fun(value: string, fromBase: integer): Hotframe.System.Byte
---@overload fun(value: string, provider: userdata): Hotframe.System.Byte
---@overload fun(value: any, provider: userdata): Hotframe.System.Byte
function C_Hotframe_System_Convert.ToByte(value) end

---@param value boolean
---@return Hotframe.System.Char
---@overload fun(value: string): Hotframe.System.Char
---@overload fun(value: Hotframe.System.Char): Hotframe.System.Char
---@overload fun(value: integer): Hotframe.System.Char
---@overload fun(value: Hotframe.System.Byte): Hotframe.System.Char
---@overload fun(value: integer): Hotframe.System.Char
---@overload fun(value: integer): Hotframe.System.Char
---@overload fun(value: integer): Hotframe.System.Char
---@overload fun(value: integer): Hotframe.System.Char
---@overload fun(value: integer): Hotframe.System.Char
---@overload fun(value: integer): Hotframe.System.Char
---@overload fun(value: number): Hotframe.System.Char
---@overload fun(value: number): Hotframe.System.Char
---@overload fun(value: number): Hotframe.System.Char
---@overload fun(value: userdata): Hotframe.System.Char
---@overload fun(value: any): Hotframe.System.Char
---@overload fun(value: string, provider: userdata): Hotframe.System.Char
---@overload fun(value: any, provider: userdata): Hotframe.System.Char
function C_Hotframe_System_Convert.ToChar(value) end

---@param value string
---@return userdata
---@overload fun(value: boolean): userdata
---@overload fun(value: integer): userdata
---@overload fun(value: Hotframe.System.Byte): userdata
---@overload fun(value: integer): userdata
---@overload fun(value: integer): userdata
---@overload fun(value: integer): userdata
---@overload fun(value: integer): userdata
---@overload fun(value: integer): userdata
---@overload fun(value: integer): userdata
---@overload fun(value: Hotframe.System.Char): userdata
---@overload fun(value: number): userdata
---@overload fun(value: number): userdata
---@overload fun(value: number): userdata
---@overload fun(value: userdata): userdata
---@overload fun(value: any): userdata
---@overload fun(value: string, provider: userdata): userdata
---@overload fun(value: any, provider: userdata): userdata
function C_Hotframe_System_Convert.ToDateTime(value) end

---@param value string
---@return number
---@overload fun(value: boolean): number
---@overload fun(value: integer): number
---@overload fun(value: Hotframe.System.Byte): number
---@overload fun(value: Hotframe.System.Char): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: number): number
---@overload fun(value: number): number
---@overload fun(value: number): number
---@overload fun(value: userdata): number
---@overload fun(value: any): number
---@overload fun(value: string, provider: userdata): number
---@overload fun(value: any, provider: userdata): number
function C_Hotframe_System_Convert.ToDecimal(value) end

---@param value string
---@return number
---@overload fun(value: boolean): number
---@overload fun(value: integer): number
---@overload fun(value: Hotframe.System.Byte): number
---@overload fun(value: integer): number
---@overload fun(value: Hotframe.System.Char): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: number): number
---@overload fun(value: number): number
---@overload fun(value: number): number
---@overload fun(value: userdata): number
---@overload fun(value: any): number
---@overload fun(value: string, provider: userdata): number
---@overload fun(value: any, provider: userdata): number
function C_Hotframe_System_Convert.ToDouble(value) end

---@param inArray string
---@return string
---@overload fun(inArray: string, offset: integer, length: integer): string
function C_Hotframe_System_Convert.ToHexString(inArray) end

---@param inArray string
---@return string
---@overload fun(inArray: string, offset: integer, length: integer): string
function C_Hotframe_System_Convert.ToHexStringLower(inArray) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: Hotframe.System.Char): integer
---@overload fun(value: integer): integer
---@overload fun(value: Hotframe.System.Byte): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: userdata): integer
---@overload fun(value: any): integer
---@overload fun(value: string, fromBase: integer): integer
---@overload fun(value: string, provider: userdata): integer
---@overload fun(value: any, provider: userdata): integer
function C_Hotframe_System_Convert.ToInt16(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: Hotframe.System.Char): integer
---@overload fun(value: integer): integer
---@overload fun(value: Hotframe.System.Byte): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: userdata): integer
---@overload fun(value: any): integer
---@overload fun(value: string, fromBase: integer): integer
---@overload fun(value: string, provider: userdata): integer
---@overload fun(value: any, provider: userdata): integer
function C_Hotframe_System_Convert.ToInt32(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: Hotframe.System.Char): integer
---@overload fun(value: integer): integer
---@overload fun(value: Hotframe.System.Byte): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: userdata): integer
---@overload fun(value: any): integer
---@overload fun(value: string, fromBase: integer): integer
---@overload fun(value: string, provider: userdata): integer
---@overload fun(value: any, provider: userdata): integer
function C_Hotframe_System_Convert.ToInt64(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: integer): integer
---@overload fun(value: Hotframe.System.Char): integer
---@overload fun(value: Hotframe.System.Byte): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: userdata): integer
---@overload fun(value: any): integer
---@overload fun(value: string, fromBase: integer): integer
---@overload fun(value: string, provider: userdata): integer
---@overload fun(value: any, provider: userdata): integer
function C_Hotframe_System_Convert.ToSByte(value) end

---@param value string
---@return number
---@overload fun(value: boolean): number
---@overload fun(value: integer): number
---@overload fun(value: Hotframe.System.Byte): number
---@overload fun(value: Hotframe.System.Char): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: integer): number
---@overload fun(value: number): number
---@overload fun(value: number): number
---@overload fun(value: number): number
---@overload fun(value: userdata): number
---@overload fun(value: any): number
---@overload fun(value: string, provider: userdata): number
---@overload fun(value: any, provider: userdata): number
function C_Hotframe_System_Convert.ToSingle(value) end

---@return string
function C_Hotframe_System_Convert:ToString() end

---@param value boolean
---@return string
---@overload fun(value: string): string
---@overload fun(value: Hotframe.System.Char): string
---@overload fun(value: integer): string
---@overload fun(value: Hotframe.System.Byte): string
---@overload fun(value: integer): string
---@overload fun(value: integer): string
---@overload fun(value: integer): string
---@overload fun(value: integer): string
---@overload fun(value: integer): string
---@overload fun(value: integer): string
---@overload fun(value: number): string
---@overload fun(value: number): string
---@overload fun(value: number): string
---@overload fun(value: userdata): string
---@overload fun(value: any): string
---@overload fun(value: Hotframe.System.Byte, toBase: integer): string
---@overload fun(value: integer, toBase: integer): string
---@overload fun(value: integer, toBase: integer): string
---@overload fun(value: integer, toBase: integer): string
---@overload fun(value: boolean, provider: userdata): string
---@overload fun(value: string, provider: userdata): string
---@overload fun(value: Hotframe.System.Char, provider: userdata): string
---@overload fun(value: integer, provider: userdata): string
---@overload fun(value: Hotframe.System.Byte, provider: userdata): string
---@overload fun(value: integer, provider: userdata): string
---@overload fun(value: integer, provider: userdata): string
---@overload fun(value: integer, provider: userdata): string
---@overload fun(value: integer, provider: userdata): string
---@overload fun(value: integer, provider: userdata): string
---@overload fun(value: integer, provider: userdata): string
---@overload fun(value: number, provider: userdata): string
---@overload fun(value: number, provider: userdata): string
---@overload fun(value: number, provider: userdata): string
---@overload fun(value: userdata, provider: userdata): string
---@overload fun(value: any, provider: userdata): string
function C_Hotframe_System_Convert.ToString(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: Hotframe.System.Char): integer
---@overload fun(value: integer): integer
---@overload fun(value: Hotframe.System.Byte): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: userdata): integer
---@overload fun(value: any): integer
---@overload fun(value: string, fromBase: integer): integer
---@overload fun(value: string, provider: userdata): integer
---@overload fun(value: any, provider: userdata): integer
function C_Hotframe_System_Convert.ToUInt16(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: Hotframe.System.Char): integer
---@overload fun(value: integer): integer
---@overload fun(value: Hotframe.System.Byte): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: userdata): integer
---@overload fun(value: any): integer
---@overload fun(value: string, fromBase: integer): integer
---@overload fun(value: string, provider: userdata): integer
---@overload fun(value: any, provider: userdata): integer
function C_Hotframe_System_Convert.ToUInt32(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: Hotframe.System.Char): integer
---@overload fun(value: integer): integer
---@overload fun(value: Hotframe.System.Byte): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: number): integer
---@overload fun(value: userdata): integer
---@overload fun(value: any): integer
---@overload fun(value: string, fromBase: integer): integer
---@overload fun(value: string, provider: userdata): integer
---@overload fun(value: any, provider: userdata): integer
function C_Hotframe_System_Convert.ToUInt64(value) end

---@class Hotframe.System.Exception
---@field Data userdata read-only
---@field HResult integer
---@field HelpLink string
---@field InnerException Hotframe.System.Exception read-only
---@field Message string read-only
---@field Source string
---@field StackTrace string read-only
---@overload fun(): Hotframe.System.Exception
---@overload fun(message: string): Hotframe.System.Exception
---@overload fun(message: string, innerException: Hotframe.System.Exception): Hotframe.System.Exception
local C_Hotframe_System_Exception = {}
Hotframe.System.Exception = C_Hotframe_System_Exception

---@return Hotframe.System.Exception
function C_Hotframe_System_Exception:GetBaseException() end

---@param info userdata
---@param context userdata
function C_Hotframe_System_Exception:GetObjectData(info, context) end

---@return string
function C_Hotframe_System_Exception:ToString() end

---@class Hotframe.System.IntList
---@field Capacity integer
---@field Count integer read-only
---@overload fun(): Hotframe.System.IntList
---@overload fun(capacity: integer): Hotframe.System.IntList
---@overload fun(collection: userdata): Hotframe.System.IntList
local C_Hotframe_System_IntList = {}
Hotframe.System.IntList = C_Hotframe_System_IntList

---@param item integer
function C_Hotframe_System_IntList:Add(item) end

---@param collection userdata
function C_Hotframe_System_IntList:AddRange(collection) end

---@return userdata
function C_Hotframe_System_IntList:AsReadOnly() end

---@param item integer
---@return integer
---@overload fun(self: Hotframe.System.IntList, item: integer, comparer: userdata): integer
---@overload fun(self: Hotframe.System.IntList, index: integer, count: integer, item: integer, comparer: userdata): integer
function C_Hotframe_System_IntList:BinarySearch(item) end

function C_Hotframe_System_IntList:Clear() end

---@param item integer
---@return boolean
function C_Hotframe_System_IntList:Contains(item) end

---@param array userdata
---@overload fun(self: Hotframe.System.IntList, array: userdata, arrayIndex: integer)
---@overload fun(self: Hotframe.System.IntList, index: integer, array: userdata, arrayIndex: integer, count: integer)
function C_Hotframe_System_IntList:CopyTo(array) end

---@param capacity integer
---@return integer
function C_Hotframe_System_IntList:EnsureCapacity(capacity) end

---@param match fun(obj: integer): boolean
---@return boolean
function C_Hotframe_System_IntList:Exists(match) end

---@param match fun(obj: integer): boolean
---@return integer
function C_Hotframe_System_IntList:Find(match) end

---@param match fun(obj: integer): boolean
---@return Hotframe.System.IntList
function C_Hotframe_System_IntList:FindAll(match) end

---@param match fun(obj: integer): boolean
---@return integer
---@overload fun(self: Hotframe.System.IntList, startIndex: integer, match: fun(obj: integer): boolean): integer
---@overload fun(self: Hotframe.System.IntList, startIndex: integer, count: integer, match: fun(obj: integer): boolean): integer
function C_Hotframe_System_IntList:FindIndex(match) end

---@param match fun(obj: integer): boolean
---@return integer
function C_Hotframe_System_IntList:FindLast(match) end

---@param match fun(obj: integer): boolean
---@return integer
---@overload fun(self: Hotframe.System.IntList, startIndex: integer, match: fun(obj: integer): boolean): integer
---@overload fun(self: Hotframe.System.IntList, startIndex: integer, count: integer, match: fun(obj: integer): boolean): integer
function C_Hotframe_System_IntList:FindLastIndex(match) end

---@param action fun(obj: integer)
function C_Hotframe_System_IntList:ForEach(action) end

---@return userdata
function C_Hotframe_System_IntList:GetEnumerator() end

---@param index integer
---@param count integer
---@return Hotframe.System.IntList
function C_Hotframe_System_IntList:GetRange(index, count) end

---@param item integer
---@return integer
---@overload fun(self: Hotframe.System.IntList, item: integer, index: integer): integer
---@overload fun(self: Hotframe.System.IntList, item: integer, index: integer, count: integer): integer
function C_Hotframe_System_IntList:IndexOf(item) end

---@param index integer
---@param item integer
function C_Hotframe_System_IntList:Insert(index, item) end

---@param index integer
---@param collection userdata
function C_Hotframe_System_IntList:InsertRange(index, collection) end

---@param item integer
---@return integer
---@overload fun(self: Hotframe.System.IntList, item: integer, index: integer): integer
---@overload fun(self: Hotframe.System.IntList, item: integer, index: integer, count: integer): integer
function C_Hotframe_System_IntList:LastIndexOf(item) end

---@param item integer
---@return boolean
function C_Hotframe_System_IntList:Remove(item) end

---@param match fun(obj: integer): boolean
---@return integer
function C_Hotframe_System_IntList:RemoveAll(match) end

---@param index integer
function C_Hotframe_System_IntList:RemoveAt(index) end

---@param index integer
---@param count integer
function C_Hotframe_System_IntList:RemoveRange(index, count) end

---@overload fun(self: Hotframe.System.IntList, index: integer, count: integer)
function C_Hotframe_System_IntList:Reverse() end

---@param start integer
---@param length integer
---@return Hotframe.System.IntList
function C_Hotframe_System_IntList:Slice(start, length) end

---@overload fun(self: Hotframe.System.IntList, comparison: fun(x: integer, y: integer): integer)
---@overload fun(self: Hotframe.System.IntList, comparer: userdata)
---@overload fun(self: Hotframe.System.IntList, index: integer, count: integer, comparer: userdata)
function C_Hotframe_System_IntList:Sort() end

---@return userdata
function C_Hotframe_System_IntList:ToArray() end

---@return string
function C_Hotframe_System_IntList:ToString() end

function C_Hotframe_System_IntList:TrimExcess() end

---@param match fun(obj: integer): boolean
---@return boolean
function C_Hotframe_System_IntList:TrueForAll(match) end

---@param index integer
---@return integer
function C_Hotframe_System_IntList:get_Item(index) end

---@param index integer
---@param value integer
function C_Hotframe_System_IntList:set_Item(index, value) end

---@class Hotframe.System.File
local C_Hotframe_System_File = {}
Hotframe.System.File = C_Hotframe_System_File

---@param path string
---@param text string
function C_Hotframe_System_File.AppendAllText(path, text) end

---@param from string
---@param to string
---@param overwrite? boolean
function C_Hotframe_System_File.Copy(from, to, overwrite) end

---@param path string
function C_Hotframe_System_File.Delete(path) end

---@param path string
---@return boolean
function C_Hotframe_System_File.Exists(path) end

---@param path string
---@return Hotframe.System.FileAttributes
function C_Hotframe_System_File.GetAttributes(path) end

---@param path string
---@return integer
function C_Hotframe_System_File.Length(path) end

---@param from string
---@param to string
function C_Hotframe_System_File.Move(from, to) end

---@param path string
---@return string
function C_Hotframe_System_File.ReadAllBytes(path) end

---@param path string
---@return string
function C_Hotframe_System_File.ReadAllText(path) end

---@param path string
---@param attributes Hotframe.System.FileAttributes
function C_Hotframe_System_File.SetAttributes(path, attributes) end

---@return string
function C_Hotframe_System_File:ToString() end

---@param path string
---@param bytes string
function C_Hotframe_System_File.WriteAllBytes(path, bytes) end

---@param path string
---@param text string
function C_Hotframe_System_File.WriteAllText(path, text) end

---@class Hotframe.System.Directory
local C_Hotframe_System_Directory = {}
Hotframe.System.Directory = C_Hotframe_System_Directory

---@param path string
function C_Hotframe_System_Directory.CreateDirectory(path) end

---@param path string
---@param recursive? boolean
function C_Hotframe_System_Directory.Delete(path, recursive) end

---@param path string
---@return boolean
function C_Hotframe_System_Directory.Exists(path) end

---@param path string
---@return userdata
function C_Hotframe_System_Directory.GetDirectories(path) end

---@param path string
---@param pattern? string
---@return userdata
function C_Hotframe_System_Directory.GetFiles(path, pattern) end

---@return string
function C_Hotframe_System_Directory:ToString() end

---@class Hotframe.System.Path
local C_Hotframe_System_Path = {}
Hotframe.System.Path = C_Hotframe_System_Path

---@param path string
---@param extension string
---@return string
function C_Hotframe_System_Path.ChangeExtension(path, extension) end

---@param a string
---@param b string
---@return string
---@overload fun(a: string, b: string, c: string): string
function C_Hotframe_System_Path.Combine(a, b) end

---@param path string
---@return string
function C_Hotframe_System_Path.GetDirectoryName(path) end

---@param path string
---@return string
function C_Hotframe_System_Path.GetExtension(path) end

---@param path string
---@return string
function C_Hotframe_System_Path.GetFileName(path) end

---@param path string
---@return string
function C_Hotframe_System_Path.GetFileNameWithoutExtension(path) end

---@param path string
---@return boolean
function C_Hotframe_System_Path.HasExtension(path) end

---@return string
function C_Hotframe_System_Path:ToString() end

---@class Hotframe.System.FileAttributes
---@field Archive Hotframe.System.FileAttributes
---@field Compressed Hotframe.System.FileAttributes
---@field Device Hotframe.System.FileAttributes
---@field Directory Hotframe.System.FileAttributes
---@field Encrypted Hotframe.System.FileAttributes
---@field Hidden Hotframe.System.FileAttributes
---@field IntegrityStream Hotframe.System.FileAttributes
---@field NoScrubData Hotframe.System.FileAttributes
---@field None Hotframe.System.FileAttributes
---@field Normal Hotframe.System.FileAttributes
---@field NotContentIndexed Hotframe.System.FileAttributes
---@field Offline Hotframe.System.FileAttributes
---@field ReadOnly Hotframe.System.FileAttributes
---@field ReparsePoint Hotframe.System.FileAttributes
---@field SparseFile Hotframe.System.FileAttributes
---@field System Hotframe.System.FileAttributes
---@field Temporary Hotframe.System.FileAttributes
local C_Hotframe_System_FileAttributes = {}
Hotframe.System.FileAttributes = C_Hotframe_System_FileAttributes

---@param value integer|string
---@return Hotframe.System.FileAttributes
function C_Hotframe_System_FileAttributes.From(value) end

---@class Hotframe.Engine.Camera : Hotframe.Engine.Component
---@field Aspect number
---@field BackgroundColor Hotframe.Engine.Color
---@field ClearFlags userdata
---@field CullingMask integer
---@field Depth number
---@field Enabled boolean
---@field FarClipPlane number
---@field FarPlaneTexture Hotframe.Engine.Texture2D
---@field FieldOfView number
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Main Hotframe.Engine.Camera read-only (class-wide)
---@field MainCameraTag string read-only (class-wide)
---@field Name string
---@field NearClipPlane number
---@field OrthographicSize number
---@field PixelRect Hotframe.Engine.Rect
---@field PixelsPerUnit number read-only
---@field TargetTexture Hotframe.Engine.RenderTexture
---@field Transform Hotframe.Engine.Transform read-only
---@field Viewport Hotframe.Engine.Rect
---@field VisibleSize Hotframe.Engine.Vector2 read-only
---@overload fun(): Hotframe.Engine.Camera
local C_Hotframe_Engine_Camera = {}
Hotframe.Engine.Camera = C_Hotframe_Engine_Camera

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Camera.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_Camera:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Camera.IsNullOrDestroyed(obj) end

function C_Hotframe_Engine_Camera:ResetAspect() end

---@param screen Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Camera:ScreenToViewportPoint(screen) end

---@param screen Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Camera:ScreenToWorldPoint(screen) end

---@param duration number
---@param strength? number
---@param vibrato? integer
---@param randomness? number
---@param fadeOut? boolean
---@return userdata
---@overload fun(self: Hotframe.Engine.Camera, duration: number, strength: Hotframe.Engine.Vector3, vibrato?: integer, randomness?: number, fadeOut?: boolean): userdata
function C_Hotframe_Engine_Camera:ShakePosition(duration, strength, vibrato, randomness, fadeOut) end

---@param duration number
---@param strength? number
---@param vibrato? integer
---@param randomness? number
---@param fadeOut? boolean
---@return userdata
---@overload fun(self: Hotframe.Engine.Camera, duration: number, strength: Hotframe.Engine.Vector3, vibrato?: integer, randomness?: number, fadeOut?: boolean): userdata
function C_Hotframe_Engine_Camera:ShakeRotation(duration, strength, vibrato, randomness, fadeOut) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_Camera:StartCoroutine(routine) end

function C_Hotframe_Engine_Camera:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_Camera:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_Camera:ToString() end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Camera:TweenAspect(endValue, duration) end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Engine_Camera:TweenBackgroundColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Camera:TweenFarClipPlane(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Camera:TweenFieldOfView(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Camera:TweenNearClipPlane(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Camera:TweenOrthoSize(endValue, duration) end

---@param endValue Hotframe.Engine.Rect
---@param duration number
---@return userdata
function C_Hotframe_Engine_Camera:TweenPixelRect(endValue, duration) end

---@param endValue Hotframe.Engine.Rect
---@param duration number
---@return userdata
function C_Hotframe_Engine_Camera:TweenViewport(endValue, duration) end

---@param viewport Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Camera:ViewportToScreenPoint(viewport) end

---@param viewport Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Camera:ViewportToWorldPoint(viewport) end

---@param world Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Camera:WorldToScreenPoint(world) end

---@param world Hotframe.Engine.Vector3
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_Camera:WorldToViewportPoint(world) end

---@class Hotframe.Engine.SpriteRenderer
---@field Bounds Hotframe.Engine.Rect read-only
---@field Color Hotframe.Engine.Color
---@field Enabled boolean
---@field FlipX boolean
---@field FlipY boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Material Hotframe.Engine.Material
---@field Name string
---@field SortingOrder integer
---@field Sprite Hotframe.Engine.Sprite
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.Engine.SpriteRenderer
local C_Hotframe_Engine_SpriteRenderer = {}
Hotframe.Engine.SpriteRenderer = C_Hotframe_Engine_SpriteRenderer

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_SpriteRenderer.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_SpriteRenderer:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_SpriteRenderer.IsNullOrDestroyed(obj) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_SpriteRenderer:StartCoroutine(routine) end

function C_Hotframe_Engine_SpriteRenderer:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_SpriteRenderer:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_SpriteRenderer:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Engine_SpriteRenderer:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_SpriteRenderer:TweenFade(endValue, duration) end

---@class Hotframe.Engine.Material : Hotframe.Engine.EngineObject
---@field Color Hotframe.Engine.Color
---@field InstanceId integer read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field MainColorName string read-only (class-wide)
---@field MainTextureName string read-only (class-wide)
---@field MainTextureOffset Hotframe.Engine.Vector2
---@field MainTextureScale Hotframe.Engine.Vector2
---@field Name string
---@field Shader userdata
---@overload fun(shader?: userdata, name?: string): Hotframe.Engine.Material
---@overload fun(source: Hotframe.Engine.Material): Hotframe.Engine.Material
local C_Hotframe_Engine_Material = {}
Hotframe.Engine.Material = C_Hotframe_Engine_Material

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Material.Destroy(obj) end

---@param property string
---@return Hotframe.Engine.Color
function C_Hotframe_Engine_Material:GetColor(property) end

---@param property string
---@return number
function C_Hotframe_Engine_Material:GetFloat(property) end

---@param property string
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Material:GetTextureOffset(property) end

---@param property string
---@return Hotframe.Engine.Vector2
function C_Hotframe_Engine_Material:GetTextureScale(property) end

---@param property string
---@return Hotframe.Engine.Vector4
function C_Hotframe_Engine_Material:GetVector(property) end

---@param property string
---@return boolean
function C_Hotframe_Engine_Material:HasProperty(property) end

---@return boolean
function C_Hotframe_Engine_Material:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Material.IsNullOrDestroyed(obj) end

---@param property string
---@param value Hotframe.Engine.Color
function C_Hotframe_Engine_Material:SetColor(property, value) end

---@param property string
---@param value number
function C_Hotframe_Engine_Material:SetFloat(property, value) end

---@param property string
---@param offset Hotframe.Engine.Vector2
function C_Hotframe_Engine_Material:SetTextureOffset(property, offset) end

---@param property string
---@param scale Hotframe.Engine.Vector2
function C_Hotframe_Engine_Material:SetTextureScale(property, scale) end

---@param property string
---@param value Hotframe.Engine.Vector4
function C_Hotframe_Engine_Material:SetVector(property, value) end

---@return string
function C_Hotframe_Engine_Material:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
---@overload fun(self: Hotframe.Engine.Material, endValue: Hotframe.Engine.Color, property: string, duration: number): userdata
function C_Hotframe_Engine_Material:TweenBlendableColor(endValue, duration) end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
---@overload fun(self: Hotframe.Engine.Material, endValue: Hotframe.Engine.Color, property: string, duration: number): userdata
function C_Hotframe_Engine_Material:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
---@overload fun(self: Hotframe.Engine.Material, endValue: number, property: string, duration: number): userdata
function C_Hotframe_Engine_Material:TweenFade(endValue, duration) end

---@param endValue number
---@param property string
---@param duration number
---@return userdata
function C_Hotframe_Engine_Material:TweenFloat(endValue, property, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
---@overload fun(self: Hotframe.Engine.Material, endValue: Hotframe.Engine.Vector2, property: string, duration: number): userdata
function C_Hotframe_Engine_Material:TweenOffset(endValue, duration) end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@return userdata
---@overload fun(self: Hotframe.Engine.Material, endValue: Hotframe.Engine.Vector2, property: string, duration: number): userdata
function C_Hotframe_Engine_Material:TweenTiling(endValue, duration) end

---@param endValue Hotframe.Engine.Vector4
---@param property string
---@param duration number
---@return userdata
function C_Hotframe_Engine_Material:TweenVector(endValue, property, duration) end

---@class Hotframe.Engine.Light2D : Hotframe.Engine.Component
---@field Color Hotframe.Engine.Color
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field Intensity number
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Name string
---@field Range number
---@field ShadowStrength number
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.Engine.Light2D
local C_Hotframe_Engine_Light2D = {}
Hotframe.Engine.Light2D = C_Hotframe_Engine_Light2D

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Light2D.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_Light2D:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Light2D.IsNullOrDestroyed(obj) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_Light2D:StartCoroutine(routine) end

function C_Hotframe_Engine_Light2D:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_Light2D:StopCoroutine(coroutine) end

---@param at Hotframe.Engine.Vector3
---@return Hotframe.Engine.Color
function C_Hotframe_Engine_Light2D:TintAt(at) end

---@return string
function C_Hotframe_Engine_Light2D:ToString() end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Engine_Light2D:TweenBlendableColor(endValue, duration) end

---@param endValue Hotframe.Engine.Color
---@param duration number
---@return userdata
function C_Hotframe_Engine_Light2D:TweenColor(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Light2D:TweenIntensity(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_Light2D:TweenShadowStrength(endValue, duration) end

---@class Hotframe.Engine.LineRenderer
---@field Enabled boolean
---@field EndColor Hotframe.Engine.Color
---@field EndWidth number
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Loop boolean
---@field Material Hotframe.Engine.Material
---@field MaxPositions integer read-only (class-wide)
---@field Name string
---@field PositionCount integer
---@field SortingOrder integer
---@field StartColor Hotframe.Engine.Color
---@field StartWidth number
---@field Transform Hotframe.Engine.Transform read-only
---@field UseWorldSpace boolean
---@overload fun(): Hotframe.Engine.LineRenderer
local C_Hotframe_Engine_LineRenderer = {}
Hotframe.Engine.LineRenderer = C_Hotframe_Engine_LineRenderer

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_LineRenderer.Destroy(obj) end

---@param index integer
---@return Hotframe.Engine.Vector3
function C_Hotframe_Engine_LineRenderer:GetPosition(index) end

---@return boolean
function C_Hotframe_Engine_LineRenderer:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_LineRenderer.IsNullOrDestroyed(obj) end

---@param index integer
---@param position Hotframe.Engine.Vector3
function C_Hotframe_Engine_LineRenderer:SetPosition(index, position) end

---@param points userdata
function C_Hotframe_Engine_LineRenderer:SetPositions(points) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_LineRenderer:StartCoroutine(routine) end

function C_Hotframe_Engine_LineRenderer:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_LineRenderer:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_LineRenderer:ToString() end

---@param startValue Hotframe.Tween.ColorPair
---@param endValue Hotframe.Tween.ColorPair
---@param duration number
---@return userdata
function C_Hotframe_Engine_LineRenderer:TweenColor(startValue, endValue, duration) end

---@class Hotframe.Engine.TrailRenderer
---@field Emitting boolean
---@field Enabled boolean
---@field EndColor Hotframe.Engine.Color
---@field EndWidth number
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field Material Hotframe.Engine.Material
---@field MaxPoints integer read-only (class-wide)
---@field MinVertexDistance number
---@field Name string
---@field PositionCount integer read-only
---@field SortingOrder integer
---@field StartColor Hotframe.Engine.Color
---@field StartWidth number
---@field Time number
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.Engine.TrailRenderer
local C_Hotframe_Engine_TrailRenderer = {}
Hotframe.Engine.TrailRenderer = C_Hotframe_Engine_TrailRenderer

function C_Hotframe_Engine_TrailRenderer:Clear() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_TrailRenderer.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_TrailRenderer:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_TrailRenderer.IsNullOrDestroyed(obj) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_TrailRenderer:StartCoroutine(routine) end

function C_Hotframe_Engine_TrailRenderer:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_TrailRenderer:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_TrailRenderer:ToString() end

---@param toStartWidth number
---@param toEndWidth number
---@param duration number
---@return userdata
function C_Hotframe_Engine_TrailRenderer:TweenResize(toStartWidth, toEndWidth, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_TrailRenderer:TweenTime(endValue, duration) end

---@class Hotframe.Engine.Rigidbody2D : Hotframe.Engine.Component
---@field AngularVelocity number
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsKinematic boolean read-only
---@field Name string
---@field Position Hotframe.Engine.Vector2
---@field Rotation number
---@field Transform Hotframe.Engine.Transform read-only
---@field Velocity Hotframe.Engine.Vector2
---@overload fun(): Hotframe.Engine.Rigidbody2D
local C_Hotframe_Engine_Rigidbody2D = {}
Hotframe.Engine.Rigidbody2D = C_Hotframe_Engine_Rigidbody2D

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Rigidbody2D.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_Rigidbody2D:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Rigidbody2D.IsNullOrDestroyed(obj) end

---@param position Hotframe.Engine.Vector2
function C_Hotframe_Engine_Rigidbody2D:MovePosition(position) end

---@param degrees number
function C_Hotframe_Engine_Rigidbody2D:MoveRotation(degrees) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_Rigidbody2D:StartCoroutine(routine) end

function C_Hotframe_Engine_Rigidbody2D:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_Rigidbody2D:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_Rigidbody2D:ToString() end

---@param endValue Hotframe.Engine.Vector2
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Rigidbody2D:TweenPosition(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Rigidbody2D:TweenPositionX(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param snapping? boolean
---@return userdata
function C_Hotframe_Engine_Rigidbody2D:TweenPositionY(endValue, duration, snapping) end

---@param endValue number
---@param duration number
---@param mode? Hotframe.Tween.RotateMode
---@return userdata
function C_Hotframe_Engine_Rigidbody2D:TweenRotation(endValue, duration, mode) end

---@class Hotframe.Engine.AudioSource : Hotframe.Engine.Component
---@field Clip Hotframe.Engine.AudioClip
---@field EffectiveVolume number read-only
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsPlaying boolean read-only
---@field Loop boolean
---@field Mute boolean
---@field Name string
---@field Pitch number
---@field Time number
---@field Transform Hotframe.Engine.Transform read-only
---@field Volume number
---@overload fun(): Hotframe.Engine.AudioSource
local C_Hotframe_Engine_AudioSource = {}
Hotframe.Engine.AudioSource = C_Hotframe_Engine_AudioSource

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_AudioSource.Destroy(obj) end

---@return boolean
function C_Hotframe_Engine_AudioSource:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_AudioSource.IsNullOrDestroyed(obj) end

function C_Hotframe_Engine_AudioSource:Pause() end

function C_Hotframe_Engine_AudioSource:Play() end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_AudioSource:StartCoroutine(routine) end

function C_Hotframe_Engine_AudioSource:Stop() end

function C_Hotframe_Engine_AudioSource:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_AudioSource:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_AudioSource:ToString() end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_AudioSource:TweenPitch(endValue, duration) end

---@param endValue number
---@param duration number
---@return userdata
function C_Hotframe_Engine_AudioSource:TweenVolume(endValue, duration) end

function C_Hotframe_Engine_AudioSource:UnPause() end

---@class Hotframe.Engine.AnimationCurve
---@field Duration number read-only
---@field Keys userdata read-only
---@field Length integer read-only
---@overload fun(): Hotframe.Engine.AnimationCurve
---@overload fun(keys: userdata): Hotframe.Engine.AnimationCurve
local C_Hotframe_Engine_AnimationCurve = {}
Hotframe.Engine.AnimationCurve = C_Hotframe_Engine_AnimationCurve

---@param key Hotframe.Engine.Keyframe
---@return integer
---@overload fun(self: Hotframe.Engine.AnimationCurve, time: number, value: number): integer
function C_Hotframe_Engine_AnimationCurve:AddKey(key) end

---@param timeStart number
---@param valueStart number
---@param timeEnd number
---@param valueEnd number
---@return Hotframe.Engine.AnimationCurve
function C_Hotframe_Engine_AnimationCurve.EaseInOut(timeStart, valueStart, timeEnd, valueEnd) end

---@param time number
---@return number
function C_Hotframe_Engine_AnimationCurve:Evaluate(time) end

---@param timeStart number
---@param valueStart number
---@param timeEnd number
---@param valueEnd number
---@return Hotframe.Engine.AnimationCurve
function C_Hotframe_Engine_AnimationCurve.Linear(timeStart, valueStart, timeEnd, valueEnd) end

---@param index integer
function C_Hotframe_Engine_AnimationCurve:RemoveKey(index) end

---@return string
function C_Hotframe_Engine_AnimationCurve:ToString() end

---@param index integer
---@return Hotframe.Engine.Keyframe
function C_Hotframe_Engine_AnimationCurve:get_Item(index) end

---@class Hotframe.Engine.Keyframe
---@field InTangent number
---@field OutTangent number
---@field Time number
---@field Value number
---@overload fun(time: number, value: number): Hotframe.Engine.Keyframe
---@overload fun(time: number, value: number, inTangent: number, outTangent: number): Hotframe.Engine.Keyframe
local C_Hotframe_Engine_Keyframe = {}
Hotframe.Engine.Keyframe = C_Hotframe_Engine_Keyframe

---@return string
function C_Hotframe_Engine_Keyframe:ToString() end

---@class Hotframe.Engine.AnimationClip
---@field Length number read-only
---@field Name string
---@field WrapMode Hotframe.Engine.WrapMode
---@overload fun(name?: string): Hotframe.Engine.AnimationClip
local C_Hotframe_Engine_AnimationClip = {}
Hotframe.Engine.AnimationClip = C_Hotframe_Engine_AnimationClip

---@param time number
---@param callback fun()
function C_Hotframe_Engine_AnimationClip:AddEvent(time, callback) end

---@param path string
---@param property string
---@param curve Hotframe.Engine.AnimationCurve
function C_Hotframe_Engine_AnimationClip:SetCurve(path, property, curve) end

---@param path string
---@param frames userdata
---@param framesPerSecond number
function C_Hotframe_Engine_AnimationClip:SetSpriteFrames(path, frames, framesPerSecond) end

---@return string
function C_Hotframe_Engine_AnimationClip:ToString() end

---@class Hotframe.Engine.Animator : Hotframe.Engine.Component
---@field CurrentClip Hotframe.Engine.AnimationClip read-only
---@field DefaultClip string
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsPlaying boolean read-only
---@field Name string
---@field Speed number
---@field Time number
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.Engine.Animator
local C_Hotframe_Engine_Animator = {}
Hotframe.Engine.Animator = C_Hotframe_Engine_Animator

---@param clip Hotframe.Engine.AnimationClip
function C_Hotframe_Engine_Animator:AddClip(clip) end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_Animator.Destroy(obj) end

---@param name string
---@return Hotframe.Engine.AnimationClip
function C_Hotframe_Engine_Animator:GetClip(name) end

---@return boolean
function C_Hotframe_Engine_Animator:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_Animator.IsNullOrDestroyed(obj) end

---@param name string
---@return boolean
function C_Hotframe_Engine_Animator:IsPlayingClip(name) end

function C_Hotframe_Engine_Animator:Pause() end

---@param name string
---@overload fun(self: Hotframe.Engine.Animator, clip: Hotframe.Engine.AnimationClip)
function C_Hotframe_Engine_Animator:Play(name) end

function C_Hotframe_Engine_Animator:Resume() end

---@param time number
function C_Hotframe_Engine_Animator:Sample(time) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_Animator:StartCoroutine(routine) end

function C_Hotframe_Engine_Animator:Stop() end

function C_Hotframe_Engine_Animator:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_Animator:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_Animator:ToString() end

---@class Hotframe.Engine.WrapMode
---@field ClampForever Hotframe.Engine.WrapMode
---@field Loop Hotframe.Engine.WrapMode
---@field Once Hotframe.Engine.WrapMode
---@field PingPong Hotframe.Engine.WrapMode
local C_Hotframe_Engine_WrapMode = {}
Hotframe.Engine.WrapMode = C_Hotframe_Engine_WrapMode

---@param value integer|string
---@return Hotframe.Engine.WrapMode
function C_Hotframe_Engine_WrapMode.From(value) end

---@class Hotframe.Engine.ParticleSystem
---@field Direction Hotframe.Engine.Vector2
---@field Duration number
---@field EmissionRate number
---@field Enabled boolean
---@field EndColor Hotframe.Engine.Color
---@field EndSizeFactor number
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Gravity Hotframe.Engine.Vector2
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field IsPlaying boolean read-only
---@field Looping boolean
---@field Material Hotframe.Engine.Material
---@field MaxParticles integer
---@field MaxParticlesLimit integer read-only (class-wide)
---@field Name string
---@field ParticleCount integer read-only
---@field PlayOnAwake boolean
---@field Radius number
---@field SortingOrder integer
---@field SpinMax number
---@field SpreadAngle number
---@field Sprite Hotframe.Engine.Sprite
---@field StartColor Hotframe.Engine.Color
---@field StartLifetimeMax number
---@field StartLifetimeMin number
---@field StartSizeMax number
---@field StartSizeMin number
---@field StartSpeedMax number
---@field StartSpeedMin number
---@field Transform Hotframe.Engine.Transform read-only
---@overload fun(): Hotframe.Engine.ParticleSystem
local C_Hotframe_Engine_ParticleSystem = {}
Hotframe.Engine.ParticleSystem = C_Hotframe_Engine_ParticleSystem

---@param time number
---@param burst integer
function C_Hotframe_Engine_ParticleSystem:AddBurst(time, burst) end

function C_Hotframe_Engine_ParticleSystem:Clear() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Engine_ParticleSystem.Destroy(obj) end

---@param particlesToEmit integer
function C_Hotframe_Engine_ParticleSystem:Emit(particlesToEmit) end

---@return boolean
function C_Hotframe_Engine_ParticleSystem:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Engine_ParticleSystem.IsNullOrDestroyed(obj) end

function C_Hotframe_Engine_ParticleSystem:Play() end

---@param seed integer
function C_Hotframe_Engine_ParticleSystem:SetSeed(seed) end

---@param dt number
function C_Hotframe_Engine_ParticleSystem:Simulate(dt) end

---@param routine userdata
---@return userdata
function C_Hotframe_Engine_ParticleSystem:StartCoroutine(routine) end

function C_Hotframe_Engine_ParticleSystem:Stop() end

function C_Hotframe_Engine_ParticleSystem:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Engine_ParticleSystem:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Engine_ParticleSystem:ToString() end

---@class Hotframe.Tween.Tween
---@field AutoKill boolean read-only
---@field CompletedLoops integer read-only
---@field Delay number read-only
---@field Duration number read-only
---@field Ease Hotframe.Tween.Ease read-only
---@field Elapsed number read-only
---@field FullDuration number read-only
---@field HasStarted boolean read-only
---@field Id any
---@field IsActive boolean read-only
---@field IsComplete boolean read-only
---@field IsIndependentUpdate boolean read-only
---@field IsNested boolean read-only
---@field IsPlaying boolean read-only
---@field IsRelative boolean read-only
---@field LoopType Hotframe.Tween.LoopType read-only
---@field Loops integer read-only
---@field OnComplete fun()
---@field OnKill fun()
---@field OnPause fun()
---@field OnPlay fun()
---@field OnRewind fun()
---@field OnStart fun()
---@field OnStepComplete fun()
---@field OnUpdate fun()
---@field Overshoot number read-only
---@field Period number read-only
---@field Target any
local C_Hotframe_Tween_Tween = {}
Hotframe.Tween.Tween = C_Hotframe_Tween_Tween

function C_Hotframe_Tween_Tween:Complete() end

---@param seconds number
---@param andPlay? boolean
function C_Hotframe_Tween_Tween:Goto(seconds, andPlay) end

---@param complete? boolean
function C_Hotframe_Tween_Tween:Kill(complete) end

function C_Hotframe_Tween_Tween:Pause() end

function C_Hotframe_Tween_Tween:Play() end

---@param includeDelay? boolean
function C_Hotframe_Tween_Tween:Restart(includeDelay) end

---@param includeDelay? boolean
function C_Hotframe_Tween_Tween:Rewind(includeDelay) end

---@param autoKill? boolean
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Tween:SetAutoKill(autoKill) end

---@param seconds number
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Tween:SetDelay(seconds) end

---@param curve Hotframe.Engine.AnimationCurve
---@return Hotframe.Tween.Tween
---@overload fun(self: Hotframe.Tween.Tween, ease: Hotframe.Tween.Ease, overshoot?: number, period?: number): Hotframe.Tween.Tween
function C_Hotframe_Tween_Tween:SetEase(curve) end

---@param id any
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Tween:SetId(id) end

---@param loops integer
---@param type? Hotframe.Tween.LoopType
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Tween:SetLoops(loops, type) end

---@param relative? boolean
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Tween:SetRelative(relative) end

---@param target any
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Tween:SetTarget(target) end

---@param independentUpdate boolean
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Tween:SetUpdate(independentUpdate) end

---@return string
function C_Hotframe_Tween_Tween:ToString() end

function C_Hotframe_Tween_Tween:TogglePause() end

---@class Hotframe.Tween.Sequence : Hotframe.Tween.Tween
---@field AutoKill boolean read-only
---@field CompletedLoops integer read-only
---@field Delay number read-only
---@field Duration number read-only
---@field Ease Hotframe.Tween.Ease read-only
---@field Elapsed number read-only
---@field FullDuration number read-only
---@field HasStarted boolean read-only
---@field Id any
---@field IsActive boolean read-only
---@field IsComplete boolean read-only
---@field IsIndependentUpdate boolean read-only
---@field IsNested boolean read-only
---@field IsPlaying boolean read-only
---@field IsRelative boolean read-only
---@field LoopType Hotframe.Tween.LoopType read-only
---@field Loops integer read-only
---@field OnComplete fun()
---@field OnKill fun()
---@field OnPause fun()
---@field OnPlay fun()
---@field OnRewind fun()
---@field OnStart fun()
---@field OnStepComplete fun()
---@field OnUpdate fun()
---@field Overshoot number read-only
---@field Period number read-only
---@field Target any
local C_Hotframe_Tween_Sequence = {}
Hotframe.Tween.Sequence = C_Hotframe_Tween_Sequence

---@param tween Hotframe.Tween.Tween
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:Append(tween) end

---@param callback fun()
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:AppendCallback(callback) end

---@param seconds number
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:AppendInterval(seconds) end

function C_Hotframe_Tween_Sequence:Complete() end

---@param seconds number
---@param andPlay? boolean
function C_Hotframe_Tween_Sequence:Goto(seconds, andPlay) end

---@param atPosition number
---@param tween Hotframe.Tween.Tween
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:Insert(atPosition, tween) end

---@param atPosition number
---@param callback fun()
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:InsertCallback(atPosition, callback) end

---@param tween Hotframe.Tween.Tween
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:Join(tween) end

---@param callback fun()
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:JoinCallback(callback) end

---@param complete? boolean
function C_Hotframe_Tween_Sequence:Kill(complete) end

function C_Hotframe_Tween_Sequence:Pause() end

function C_Hotframe_Tween_Sequence:Play() end

---@param tween Hotframe.Tween.Tween
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:Prepend(tween) end

---@param callback fun()
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:PrependCallback(callback) end

---@param seconds number
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Sequence:PrependInterval(seconds) end

---@param includeDelay? boolean
function C_Hotframe_Tween_Sequence:Restart(includeDelay) end

---@param includeDelay? boolean
function C_Hotframe_Tween_Sequence:Rewind(includeDelay) end

---@param autoKill? boolean
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Sequence:SetAutoKill(autoKill) end

---@param seconds number
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Sequence:SetDelay(seconds) end

---@param curve Hotframe.Engine.AnimationCurve
---@return Hotframe.Tween.Tween
---@overload fun(self: Hotframe.Tween.Sequence, ease: Hotframe.Tween.Ease, overshoot?: number, period?: number): Hotframe.Tween.Tween
function C_Hotframe_Tween_Sequence:SetEase(curve) end

---@param id any
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Sequence:SetId(id) end

---@param loops integer
---@param type? Hotframe.Tween.LoopType
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Sequence:SetLoops(loops, type) end

---@param relative? boolean
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Sequence:SetRelative(relative) end

---@param target any
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Sequence:SetTarget(target) end

---@param independentUpdate boolean
---@return Hotframe.Tween.Tween
function C_Hotframe_Tween_Sequence:SetUpdate(independentUpdate) end

---@return string
function C_Hotframe_Tween_Sequence:ToString() end

function C_Hotframe_Tween_Sequence:TogglePause() end

---@class Hotframe.Tween.Tweens
---@field DefaultAutoKill boolean (class-wide)
---@field DefaultEase Hotframe.Tween.Ease (class-wide)
---@field PlayingCount integer read-only (class-wide)
local C_Hotframe_Tween_Tweens = {}
Hotframe.Tween.Tweens = C_Hotframe_Tween_Tweens

---@param targetOrId any
---@return integer
function C_Hotframe_Tween_Tweens.Complete(targetOrId) end

---@param delay number
---@param callback fun()
---@param ignoreTimeScale? boolean
---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Tweens.DelayedCall(delay, callback, ignoreTimeScale) end

---@param targetOrId any
---@return boolean
function C_Hotframe_Tween_Tweens.IsTweening(targetOrId) end

---@param targetOrId any
---@param complete? boolean
---@return integer
function C_Hotframe_Tween_Tweens.Kill(targetOrId, complete) end

---@param complete? boolean
---@return integer
function C_Hotframe_Tween_Tweens.KillAll(complete) end

---@param targetOrId any
---@return integer
function C_Hotframe_Tween_Tweens.Pause(targetOrId) end

---@return integer
function C_Hotframe_Tween_Tweens.PauseAll() end

---@param targetOrId any
---@return integer
function C_Hotframe_Tween_Tweens.Play(targetOrId) end

---@return integer
function C_Hotframe_Tween_Tweens.PlayAll() end

---@param targetOrId any
---@return integer
function C_Hotframe_Tween_Tweens.Restart(targetOrId) end

---@return Hotframe.Tween.Sequence
function C_Hotframe_Tween_Tweens.Sequence() end

---@param startup fun()
---@param apply fun(obj: number)
---@param duration number
---@param reset? fun()
---@param easeProgress? boolean
---@return userdata
function C_Hotframe_Tween_Tweens.Shape(startup, apply, duration, reset, easeProgress) end

---@return string
function C_Hotframe_Tween_Tweens:ToString() end

---@param from number
---@param to number
---@param duration number
---@param onChange fun(obj: number)
---@return userdata
function C_Hotframe_Tween_Tweens.Virtual(from, to, duration, onChange) end

---@class Hotframe.Tween.Ease
---@field Curve Hotframe.Tween.Ease
---@field InBack Hotframe.Tween.Ease
---@field InBounce Hotframe.Tween.Ease
---@field InCirc Hotframe.Tween.Ease
---@field InCubic Hotframe.Tween.Ease
---@field InElastic Hotframe.Tween.Ease
---@field InExpo Hotframe.Tween.Ease
---@field InOutBack Hotframe.Tween.Ease
---@field InOutBounce Hotframe.Tween.Ease
---@field InOutCirc Hotframe.Tween.Ease
---@field InOutCubic Hotframe.Tween.Ease
---@field InOutElastic Hotframe.Tween.Ease
---@field InOutExpo Hotframe.Tween.Ease
---@field InOutQuad Hotframe.Tween.Ease
---@field InOutQuart Hotframe.Tween.Ease
---@field InOutQuint Hotframe.Tween.Ease
---@field InOutSine Hotframe.Tween.Ease
---@field InQuad Hotframe.Tween.Ease
---@field InQuart Hotframe.Tween.Ease
---@field InQuint Hotframe.Tween.Ease
---@field InSine Hotframe.Tween.Ease
---@field Linear Hotframe.Tween.Ease
---@field OutBack Hotframe.Tween.Ease
---@field OutBounce Hotframe.Tween.Ease
---@field OutCirc Hotframe.Tween.Ease
---@field OutCubic Hotframe.Tween.Ease
---@field OutElastic Hotframe.Tween.Ease
---@field OutExpo Hotframe.Tween.Ease
---@field OutQuad Hotframe.Tween.Ease
---@field OutQuart Hotframe.Tween.Ease
---@field OutQuint Hotframe.Tween.Ease
---@field OutSine Hotframe.Tween.Ease
local C_Hotframe_Tween_Ease = {}
Hotframe.Tween.Ease = C_Hotframe_Tween_Ease

---@param value integer|string
---@return Hotframe.Tween.Ease
function C_Hotframe_Tween_Ease.From(value) end

---@class Hotframe.Tween.LoopType
---@field Incremental Hotframe.Tween.LoopType
---@field Restart Hotframe.Tween.LoopType
---@field Yoyo Hotframe.Tween.LoopType
local C_Hotframe_Tween_LoopType = {}
Hotframe.Tween.LoopType = C_Hotframe_Tween_LoopType

---@param value integer|string
---@return Hotframe.Tween.LoopType
function C_Hotframe_Tween_LoopType.From(value) end

---@class Hotframe.Tween.RotateMode
---@field Fast Hotframe.Tween.RotateMode
---@field FastBeyond360 Hotframe.Tween.RotateMode
---@field LocalAxisAdd Hotframe.Tween.RotateMode
---@field WorldAxisAdd Hotframe.Tween.RotateMode
local C_Hotframe_Tween_RotateMode = {}
Hotframe.Tween.RotateMode = C_Hotframe_Tween_RotateMode

---@param value integer|string
---@return Hotframe.Tween.RotateMode
function C_Hotframe_Tween_RotateMode.From(value) end

---@class Hotframe.Tween.ColorPair
---@field End Hotframe.Engine.Color
---@field Start Hotframe.Engine.Color
---@overload fun(Start: Hotframe.Engine.Color, End: Hotframe.Engine.Color): Hotframe.Tween.ColorPair
local C_Hotframe_Tween_ColorPair = {}
Hotframe.Tween.ColorPair = C_Hotframe_Tween_ColorPair

---@param other Hotframe.Tween.ColorPair
---@return boolean
---@overload fun(self: Hotframe.Tween.ColorPair, obj: any): boolean
function C_Hotframe_Tween_ColorPair:Equals(other) end

---@return string
function C_Hotframe_Tween_ColorPair:ToString() end

---@class Hotframe.Assets.AssetBundleManager
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.Assets.AssetBundleManager read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field LoadingList userdata
---@field MAX_REQUEST integer read-only (class-wide)
---@field MAX_SWEEP_REMOVALS integer read-only (class-wide)
---@field NAME string (class-wide)
---@field Name string
---@field Persistent boolean
---@field SWEEP_INTERVAL number read-only (class-wide)
---@field Transform Hotframe.Engine.Transform read-only
---@field WebLoadingList userdata
---@field depInfoReader Hotframe.Assets.AssetBundleDataReader read-only
---@field downloadUrl string (class-wide)
---@field enableLog boolean (class-wide)
---@field isCurrentLoading boolean read-only
---@field loadedBundles userdata read-only
---@field onProgress fun(progress: Hotframe.Assets.AssetBundleLoadProgress)
---@field pathResolver Hotframe.Assets.AssetBundlePathResolver
---@field requestRemain integer read-only
---@field unloadQueue userdata
---@field version userdata (class-wide)
---@field willUnloadQueue userdata
---@overload fun(): Hotframe.Assets.AssetBundleManager
local C_Hotframe_Assets_AssetBundleManager = {}
Hotframe.Assets.AssetBundleManager = C_Hotframe_Assets_AssetBundleManager

---@param reques Hotframe.Engine.WebRequest
---@param callBack fun()
---@overload fun(self: Hotframe.Assets.AssetBundleManager, reques: userdata, callBack: fun())
function C_Hotframe_Assets_AssetBundleManager:AddLoading(reques, callBack) end

function C_Hotframe_Assets_AssetBundleManager:CheckUnusedBundle() end

---@param loader Hotframe.Assets.AssetBundleLoader
---@param abi Hotframe.Assets.AssetBundleInfo
---@param bundle Hotframe.Engine.AssetBundle
---@return Hotframe.Assets.AssetBundleInfo
function C_Hotframe_Assets_AssetBundleManager:CreateBundleInfo(loader, abi, bundle) end

function C_Hotframe_Assets_AssetBundleManager.CreateInstance() end

---@param abFileName string
---@param oriName string
---@return Hotframe.Assets.AssetBundleLoader
function C_Hotframe_Assets_AssetBundleManager:CreateLoader(abFileName, oriName) end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Assets_AssetBundleManager.Destroy(obj) end

---@param loader Hotframe.Assets.AssetBundleLoader
function C_Hotframe_Assets_AssetBundleManager:Enqueue(loader) end

---@param shortFileName string
---@return string
function C_Hotframe_Assets_AssetBundleManager:GetAssetBundleFullName(shortFileName) end

---@param assetsPath string
---@return Hotframe.Assets.AssetBundleData
function C_Hotframe_Assets_AssetBundleManager:GetAssetBundleInfoByAssetPath(assetsPath) end

---@param key string
---@return Hotframe.Assets.AssetBundleInfo
function C_Hotframe_Assets_AssetBundleManager:GetBundleInfo(key) end

---@param callback fun()
---@overload fun(self: Hotframe.Assets.AssetBundleManager, depStream: userdata, callback: fun())
function C_Hotframe_Assets_AssetBundleManager:Init(callback) end

---@return boolean
function C_Hotframe_Assets_AssetBundleManager:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Assets_AssetBundleManager.IsNullOrDestroyed(obj) end

---@param path string
---@param handler fun(info: Hotframe.Assets.AssetBundleInfo)
---@param isCust? boolean
---@return Hotframe.Assets.AssetBundleLoader
---@overload fun(self: Hotframe.Assets.AssetBundleManager, path: string, prority: integer, handler: fun(info: Hotframe.Assets.AssetBundleInfo), isCust?: boolean): Hotframe.Assets.AssetBundleLoader
function C_Hotframe_Assets_AssetBundleManager:Load(path, handler, isCust) end

---@param loader Hotframe.Assets.AssetBundleLoader
function C_Hotframe_Assets_AssetBundleManager:LoadComplete(loader) end

---@param loader Hotframe.Assets.AssetBundleLoader
function C_Hotframe_Assets_AssetBundleManager:LoadError(loader) end

function C_Hotframe_Assets_AssetBundleManager:RemoveAll() end

---@param key string
function C_Hotframe_Assets_AssetBundleManager:RemoveBundle(key) end

---@param abi Hotframe.Assets.AssetBundleInfo
function C_Hotframe_Assets_AssetBundleManager:RemoveBundleInfo(abi) end

---@param bundle Hotframe.Engine.AssetBundle
function C_Hotframe_Assets_AssetBundleManager:RemoveBundleNextFrame(bundle) end

---@param routine userdata
---@return userdata
function C_Hotframe_Assets_AssetBundleManager:StartCoroutine(routine) end

---@param loader Hotframe.Assets.AssetBundleLoader
function C_Hotframe_Assets_AssetBundleManager:StartLoader(loader) end

function C_Hotframe_Assets_AssetBundleManager:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Assets_AssetBundleManager:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Assets_AssetBundleManager:ToString() end

function C_Hotframe_Assets_AssetBundleManager:Touch() end

---@param force boolean
function C_Hotframe_Assets_AssetBundleManager:UnloadUnusedBundle(force) end

---@class Hotframe.Assets.AssetBundleManager.LoadingItem
---@field completeCall fun()
---@field reques userdata
---@overload fun(reques: userdata, completeCall: fun()): Hotframe.Assets.AssetBundleManager.LoadingItem
local C_Hotframe_Assets_AssetBundleManager_LoadingItem = {}
Hotframe.Assets.AssetBundleManager.LoadingItem = C_Hotframe_Assets_AssetBundleManager_LoadingItem

---@return string
function C_Hotframe_Assets_AssetBundleManager_LoadingItem:ToString() end

---@class Hotframe.Assets.AssetBundleManager.WebLoadingItem
---@field completeCall fun()
---@field reques Hotframe.Engine.WebRequest
---@overload fun(reques: Hotframe.Engine.WebRequest, completeCall: fun()): Hotframe.Assets.AssetBundleManager.WebLoadingItem
local C_Hotframe_Assets_AssetBundleManager_WebLoadingItem = {}
Hotframe.Assets.AssetBundleManager.WebLoadingItem = C_Hotframe_Assets_AssetBundleManager_WebLoadingItem

---@return string
function C_Hotframe_Assets_AssetBundleManager_WebLoadingItem:ToString() end

---@class Hotframe.Assets.AssetBundleInfo
---@field Dependencies userdata read-only
---@field DependentNames userdata read-only
---@field bundle Hotframe.Engine.AssetBundle
---@field bundleName string
---@field data Hotframe.Assets.AssetBundleData
---@field isReady boolean
---@field isUnused boolean read-only
---@field mainObject Hotframe.Engine.EngineObject read-only
---@field minLifeTime number
---@field onUnloaded fun(abi: Hotframe.Assets.AssetBundleInfo)
---@field refCount integer read-only
---@field willUnload boolean
---@overload fun(): Hotframe.Assets.AssetBundleInfo
local C_Hotframe_Assets_AssetBundleInfo = {}
Hotframe.Assets.AssetBundleInfo = C_Hotframe_Assets_AssetBundleInfo

---@param target Hotframe.Assets.AssetBundleInfo
function C_Hotframe_Assets_AssetBundleInfo:AddDependency(target) end

function C_Hotframe_Assets_AssetBundleInfo:Dispose() end

---@return Hotframe.Engine.GameObject
---@overload fun(self: Hotframe.Assets.AssetBundleInfo, enable: boolean): Hotframe.Engine.GameObject
---@overload fun(self: Hotframe.Assets.AssetBundleInfo, position: Hotframe.Engine.Vector3, rotation: Hotframe.Engine.Quaternion, enable: boolean): Hotframe.Engine.GameObject
function C_Hotframe_Assets_AssetBundleInfo:Instantiate() end

---@overload fun(self: Hotframe.Assets.AssetBundleInfo, owner: any)
function C_Hotframe_Assets_AssetBundleInfo:Release() end

---@param user Hotframe.Engine.EngineObject
---@return Hotframe.Engine.EngineObject
---@overload fun(self: Hotframe.Assets.AssetBundleInfo, c: Hotframe.Engine.Component, autoBind: boolean): Hotframe.Engine.EngineObject
function C_Hotframe_Assets_AssetBundleInfo:Require(user) end

function C_Hotframe_Assets_AssetBundleInfo:ResetLifeTime() end

---@overload fun(self: Hotframe.Assets.AssetBundleInfo, owner: Hotframe.Engine.EngineObject)
function C_Hotframe_Assets_AssetBundleInfo:Retain() end

---@return string
function C_Hotframe_Assets_AssetBundleInfo:ToString() end

---@class Hotframe.Assets.AssetBundleLoader
---@field bundleData Hotframe.Assets.AssetBundleData
---@field bundleInfo Hotframe.Assets.AssetBundleInfo
---@field bundleManager Hotframe.Assets.AssetBundleManager
---@field bundleName string
---@field id integer read-only
---@field isComplete boolean read-only
---@field onComplete fun(info: Hotframe.Assets.AssetBundleInfo)
---@field prority integer
---@field state Hotframe.Assets.LoadState
local C_Hotframe_Assets_AssetBundleLoader = {}
Hotframe.Assets.AssetBundleLoader = C_Hotframe_Assets_AssetBundleLoader

---@param other Hotframe.Assets.AssetBundleLoader
---@return integer
function C_Hotframe_Assets_AssetBundleLoader:CompareTo(other) end

function C_Hotframe_Assets_AssetBundleLoader:FireEvent() end

function C_Hotframe_Assets_AssetBundleLoader:LoadBundle() end

function C_Hotframe_Assets_AssetBundleLoader:RefreshPrority() end

function C_Hotframe_Assets_AssetBundleLoader:Start() end

---@return string
function C_Hotframe_Assets_AssetBundleLoader:ToString() end

---@class Hotframe.Assets.AssetBundleLoadProgress
---@field complete integer
---@field loader Hotframe.Assets.AssetBundleLoader
---@field percent number
---@field total integer
---@overload fun(): Hotframe.Assets.AssetBundleLoadProgress
local C_Hotframe_Assets_AssetBundleLoadProgress = {}
Hotframe.Assets.AssetBundleLoadProgress = C_Hotframe_Assets_AssetBundleLoadProgress

---@return string
function C_Hotframe_Assets_AssetBundleLoadProgress:ToString() end

---@class Hotframe.Assets.AssetBundlePathResolver
---@field BundleCacheDir string read-only
---@field BundleSaveDirName string read-only
---@field DependFileName string read-only
---@field instance Hotframe.Assets.AssetBundlePathResolver (class-wide)
---@overload fun(): Hotframe.Assets.AssetBundlePathResolver
local C_Hotframe_Assets_AssetBundlePathResolver = {}
Hotframe.Assets.AssetBundlePathResolver = C_Hotframe_Assets_AssetBundlePathResolver

---@param path string
---@param forWWW boolean
---@return string
function C_Hotframe_Assets_AssetBundlePathResolver:GetBundleSourceFile(path, forWWW) end

---@return string
function C_Hotframe_Assets_AssetBundlePathResolver:ToString() end

---@class Hotframe.Assets.AssetBundleDataReader
---@field infoMap userdata
---@overload fun(): Hotframe.Assets.AssetBundleDataReader
local C_Hotframe_Assets_AssetBundleDataReader = {}
Hotframe.Assets.AssetBundleDataReader = C_Hotframe_Assets_AssetBundleDataReader

function C_Hotframe_Assets_AssetBundleDataReader:Analyze() end

---@param fs userdata
---@return Hotframe.Assets.AssetBundleDataReader
function C_Hotframe_Assets_AssetBundleDataReader.ForStream(fs) end

---@param fullName string
---@return Hotframe.Assets.AssetBundleData
function C_Hotframe_Assets_AssetBundleDataReader:GetAssetBundleInfo(fullName) end

---@param shortName string
---@return Hotframe.Assets.AssetBundleData
function C_Hotframe_Assets_AssetBundleDataReader:GetAssetBundleInfoByShortName(shortName) end

---@param shortName string
---@return string
function C_Hotframe_Assets_AssetBundleDataReader:GetFullName(shortName) end

---@param fs userdata
function C_Hotframe_Assets_AssetBundleDataReader:Read(fs) end

---@return string
function C_Hotframe_Assets_AssetBundleDataReader:ToString() end

---@class Hotframe.Assets.AssetBundleData
---@field compositeType Hotframe.Assets.AssetBundleExportType
---@field debugName string
---@field dependList userdata
---@field dependencies userdata
---@field fullName string
---@field hash string
---@field isAnalyzed boolean
---@field shortName string
---@overload fun(): Hotframe.Assets.AssetBundleData
local C_Hotframe_Assets_AssetBundleData = {}
Hotframe.Assets.AssetBundleData = C_Hotframe_Assets_AssetBundleData

---@return string
function C_Hotframe_Assets_AssetBundleData:ToString() end

---@class Hotframe.Assets.AssetBundleExportType
---@field Asset Hotframe.Assets.AssetBundleExportType
---@field Root Hotframe.Assets.AssetBundleExportType
---@field RootAsset Hotframe.Assets.AssetBundleExportType
---@field Standalone Hotframe.Assets.AssetBundleExportType
local C_Hotframe_Assets_AssetBundleExportType = {}
Hotframe.Assets.AssetBundleExportType = C_Hotframe_Assets_AssetBundleExportType

---@param value integer|string
---@return Hotframe.Assets.AssetBundleExportType
function C_Hotframe_Assets_AssetBundleExportType.From(value) end

---@class Hotframe.Assets.LoadState
---@field State_Complete Hotframe.Assets.LoadState
---@field State_Error Hotframe.Assets.LoadState
---@field State_Loading Hotframe.Assets.LoadState
---@field State_None Hotframe.Assets.LoadState
local C_Hotframe_Assets_LoadState = {}
Hotframe.Assets.LoadState = C_Hotframe_Assets_LoadState

---@param value integer|string
---@return Hotframe.Assets.LoadState
function C_Hotframe_Assets_LoadState.From(value) end

---@class Hotframe.Assets.HashUtil
local C_Hotframe_Assets_HashUtil = {}
Hotframe.Assets.HashUtil = C_Hotframe_Assets_HashUtil

---@param s string
---@return string
---@overload fun(data: string): string
---@overload fun(fs: userdata): string
function C_Hotframe_Assets_HashUtil.Get(s) end

---@param bytes string
---@return string
function C_Hotframe_Assets_HashUtil.ToHexString(bytes) end

---@return string
function C_Hotframe_Assets_HashUtil:ToString() end

---@class Hotframe.Assets.AssetsDownloader : Hotframe.Engine.Component
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field InstanceId integer read-only
---@field IsActiveAndEnabled boolean read-only
---@field IsAutoLoading boolean
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field MAX_FAILED_NUM integer read-only (class-wide)
---@field MAX_LOADING_NUM integer read-only (class-wide)
---@field Name string
---@field REQUEST_TIMEOUT integer read-only (class-wide)
---@field RESUME_MIN_SIZE integer read-only (class-wide)
---@field Transform Hotframe.Engine.Transform read-only
---@field cacheSavePath string
---@field currentLoadingNum integer
---@field downLoadListCheckQueue userdata
---@field downloadList userdata
---@field failedDic userdata
---@field frontLoadDic userdata
---@field frontLoadList userdata
---@field isDownloadError boolean
---@field loadCatchFile string
---@field loadedDic userdata
---@field loadedNum integer
---@field loadedSize number
---@field loadedStr string
---@field onError fun()
---@field onLoadUpdate fun()
---@field onSaveOver fun()
---@field persistentPath string
---@field platfomId string
---@field preUrl string
---@field taskDic userdata
---@field taskId string
---@field totalDic userdata
---@field totalList userdata
---@field totalSize number
---@overload fun(): Hotframe.Assets.AssetsDownloader
local C_Hotframe_Assets_AssetsDownloader = {}
Hotframe.Assets.AssetsDownloader = C_Hotframe_Assets_AssetsDownloader

---@param frontPath string
function C_Hotframe_Assets_AssetsDownloader:AddInFrontAssets(frontPath) end

function C_Hotframe_Assets_AssetsDownloader:ClearDownLoadRecord() end

function C_Hotframe_Assets_AssetsDownloader:ClearFrontAssetsList() end

function C_Hotframe_Assets_AssetsDownloader:ContinueDownload() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Assets_AssetsDownloader.Destroy(obj) end

function C_Hotframe_Assets_AssetsDownloader:Init() end

---@return boolean
function C_Hotframe_Assets_AssetsDownloader:IsAutoDownload() end

---@return boolean
function C_Hotframe_Assets_AssetsDownloader:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Assets_AssetsDownloader.IsNullOrDestroyed(obj) end

---@param target string
---@param entry Hotframe.ManifestConfig
---@return string
function C_Hotframe_Assets_AssetsDownloader.PartialFile(target, entry) end

function C_Hotframe_Assets_AssetsDownloader:RecordFrontAssets() end

---@param taskId string
---@param platfomId string
---@param preUrl string
---@param assetsList userdata
function C_Hotframe_Assets_AssetsDownloader:SetDownLoads(taskId, platfomId, preUrl, assetsList) end

---@param onSaveOver fun()
---@param onLoadUpdate fun()
---@param onError fun()
function C_Hotframe_Assets_AssetsDownloader:StarDownLoad(onSaveOver, onLoadUpdate, onError) end

---@param routine userdata
---@return userdata
function C_Hotframe_Assets_AssetsDownloader:StartCoroutine(routine) end

function C_Hotframe_Assets_AssetsDownloader:StopAllCoroutines() end

function C_Hotframe_Assets_AssetsDownloader:StopAutoDownload() end

---@param coroutine userdata
function C_Hotframe_Assets_AssetsDownloader:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Assets_AssetsDownloader:ToString() end

---@class Hotframe.Assets.AssetsDownloadManager
---@field BEEN_LOADED_CACHE string (class-wide)
---@field Destroyed boolean read-only (class-wide)
---@field Enabled boolean
---@field GameObject Hotframe.Engine.GameObject read-only
---@field Instance Hotframe.Assets.AssetsDownloadManager read-only (class-wide)
---@field InstanceId integer read-only
---@field Instantiated boolean read-only (class-wide)
---@field IsActiveAndEnabled boolean read-only
---@field IsDestroyPending boolean read-only
---@field IsDestroyed boolean read-only
---@field LATER_MANIFEST_NAME string (class-wide)
---@field Name string
---@field Persistent boolean
---@field Transform Hotframe.Engine.Transform read-only
---@field fullDic userdata
---@field hasNewTask boolean
---@field laterBeenLoadStr string
---@field laterBeenLoadedPath string
---@field laterDic userdata
---@field laterList userdata
---@field manifestLaterPath string
---@field recordDic Hotframe.Platform.StringDictionary
---@field toSaveDic userdata
---@field waitForNextFrame boolean
---@overload fun(): Hotframe.Assets.AssetsDownloadManager
local C_Hotframe_Assets_AssetsDownloadManager = {}
Hotframe.Assets.AssetsDownloadManager = C_Hotframe_Assets_AssetsDownloadManager

---@return userdata
function C_Hotframe_Assets_AssetsDownloadManager:CheckLoadingList() end

function C_Hotframe_Assets_AssetsDownloadManager.CreateInstance() end

---@param obj Hotframe.Engine.EngineObject
function C_Hotframe_Assets_AssetsDownloadManager.Destroy(obj) end

function C_Hotframe_Assets_AssetsDownloadManager:Dispose() end

---@param path string
---@return string
function C_Hotframe_Assets_AssetsDownloadManager:GetAbNameByPathAndRecord(path) end

---@param filePath string
---@return Hotframe.ManifestConfig
function C_Hotframe_Assets_AssetsDownloadManager:GetManifestConfigOfFilePath(filePath) end

---@param abName string
---@return string
function C_Hotframe_Assets_AssetsDownloadManager:GetPathByAbName(abName) end

---@param filePath string
---@return boolean
function C_Hotframe_Assets_AssetsDownloadManager:IsFileExist(filePath) end

---@param filePath string
---@return boolean
function C_Hotframe_Assets_AssetsDownloadManager:IsFileNeedDownload(filePath) end

---@return boolean
function C_Hotframe_Assets_AssetsDownloadManager:IsNull() end

---@param obj Hotframe.Engine.EngineObject
---@return boolean
function C_Hotframe_Assets_AssetsDownloadManager.IsNullOrDestroyed(obj) end

---@param filePath string
function C_Hotframe_Assets_AssetsDownloadManager:SetAssetBeenLoad(filePath) end

---@param laterList userdata
---@param fullDic userdata
---@param laterDic userdata
function C_Hotframe_Assets_AssetsDownloadManager:SetManifestLists(laterList, fullDic, laterDic) end

---@param routine userdata
---@return userdata
function C_Hotframe_Assets_AssetsDownloadManager:StartCoroutine(routine) end

function C_Hotframe_Assets_AssetsDownloadManager:StopAllCoroutines() end

---@param coroutine userdata
function C_Hotframe_Assets_AssetsDownloadManager:StopCoroutine(coroutine) end

---@return string
function C_Hotframe_Assets_AssetsDownloadManager:ToString() end

function C_Hotframe_Assets_AssetsDownloadManager:Touch() end

