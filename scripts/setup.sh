# Shared set-up of the three commands: the .NET SDK, the system packages a command needs, and stale builds.
# Sourced, not run.

HLIB_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# The logs of installs and builds stay in the checkout: a shared /tmp may hold another user's file of the same name.
HLIB_LOGS="$HLIB_ROOT/artifacts/logs"
mkdir -p "$HLIB_LOGS"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# What the window, drawing, text and sound need at run time.
HLIB_RUNTIME_PACKAGES="libgl1 libegl1 libegl-mesa0 libgbm1 libgl1-mesa-dri libx11-6 libxext6 libxrandr2 libxcursor1 libxi6 libxfixes3 libxss1 libxkbcommon0 libfontconfig1 libfreetype6 fonts-dejavu-core fonts-wqy-microhei fonts-tlwg-loma-ttf ffmpeg"
# What the tests add: a virtual display, input, Lua itself as a witness, and a web server for the patcher.
HLIB_TEST_PACKAGES="xvfb xauth xdotool lua5.4 nginx"
# What the benchmarks add: the yardsticks for drawing and downloading, and the server they download from.
HLIB_BENCH_PACKAGES="love curl nginx"
# What NativeAOT links the native libraries with.
HLIB_NATIVE_PACKAGES="gcc libc6-dev zlib1g-dev"

hlib_say() { printf '%s: %s\n' "$HLIB_COMMAND" "$*" >&2; }

hlib_need_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        hlib_say "the .NET 10 SDK is missing; install it from https://dot.net and run this again."
        exit 1
    fi
}

# Installs the Debian packages that are missing, saying which; elsewhere names them and stops.
hlib_need_packages() {
    local missing=() p
    if ! command -v dpkg-query >/dev/null 2>&1; then
        hlib_check_commands "$@"
        return
    fi
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    [ ${#missing[@]} -eq 0 ] && return
    local sudo=""
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
            sudo="sudo"
        else
            hlib_say "these system packages are missing: ${missing[*]}"
            hlib_say "install them with: sudo apt-get install ${missing[*]}"
            exit 1
        fi
    fi
    hlib_say "installing system packages: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    if ! { $sudo apt-get update -qq && $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"; } >"$HLIB_LOGS/apt.log" 2>&1; then
        hlib_say "installing failed; see $HLIB_LOGS/apt.log"
        exit 1
    fi
}

# Outside Debian: the commands behind the packages must be there already.
hlib_check_commands() {
    local p
    for p in "$@"; do
        case "$p" in
            xvfb) command -v Xvfb >/dev/null 2>&1 || { hlib_say "Xvfb is missing (xvfb-run runs the window tests); install your system's Xvfb."; exit 1; } ;;
            nginx) command -v nginx >/dev/null 2>&1 || [ -x /usr/sbin/nginx ] || { hlib_say "nginx is missing (the patch tests serve their downloads with it); install it with your system's package manager."; exit 1; } ;;
            xdotool|lua5.4|love|curl) command -v "$p" >/dev/null 2>&1 || { hlib_say "$p is missing; install it with your system's package manager."; exit 1; } ;;
        esac
    done
}

# Publishes the native libraries (core, hvsdk) into artifacts/native when a source of theirs (or one they share) or a
# build file is newer than the library, before the managed build copies them beside each program.
hlib_build_native() {
    hlib_need_packages $HLIB_NATIVE_PACKAGES
    local dir lib out="$HLIB_ROOT/artifacts/native"
    for dir in "$HLIB_ROOT"/src/native/*/; do
        lib=$(sed -nE 's#.*<AssemblyName>(.*)</AssemblyName>.*#\1#p' "$dir"*.csproj)
        if [ -f "$out/$lib.so" ] && [ -z "$(find "$dir" "$HLIB_ROOT"/src/native/*.cs "$HLIB_ROOT"/Directory.* -newer "$out/$lib.so" -type f -not -path '*/obj/*' -not -path '*/bin/*' -print -quit 2>/dev/null)" ]; then
            continue
        fi
        hlib_say "building the native library '$lib'"
        if ! dotnet publish "$dir" -r linux-x64 -c Release -o "$out" -nologo -v quiet -clp:ErrorsOnly >"$HLIB_LOGS/native.log" 2>&1; then
            cat "$HLIB_LOGS/native.log" >&2
            hlib_say "building the native library '$lib' failed."
            exit 1
        fi
        touch "$out/$lib.so"
    done
}

# Builds a project when a source or build file (or this recipe) is newer than its last build; with a third argument,
# publishes it there instead as a program that starts quickly: with its own copy of the runtime, and compiled ahead
# for this machine (ReadyToRun) together with the runtime's libraries into one image. Compiled apart from them, the
# program's generic code over its own types (lists of glyphs, dictionaries of text styles) is left to the JIT at
# start, 1,300 methods.
hlib_build() {
    local project="$1" config="$2" out="${3:-}" stamp
    stamp="$HLIB_ROOT/artifacts/stamps/$(basename "$project" .csproj).$config${out:+.published}"
    if [ -f "$stamp" ] && [ -z "$(find "$HLIB_ROOT/src" "$HLIB_ROOT/benchmarks" "$HLIB_ROOT"/Directory.* "$HLIB_ROOT/scripts" -newer "$stamp" -type f -print -quit 2>/dev/null)" ]; then
        return
    fi
    mkdir -p "$(dirname "$stamp")"
    hlib_say "building $(basename "$project" .csproj)"
    local build=(build "$HLIB_ROOT/$project" -c "$config")
    [ -n "$out" ] && build=(publish "$HLIB_ROOT/$project" -c "$config" --use-current-runtime --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$out")
    if ! dotnet "${build[@]}" -nologo -v quiet -clp:ErrorsOnly >"$HLIB_LOGS/build.log" 2>&1; then
        cat "$HLIB_LOGS/build.log" >&2
        hlib_say "the build failed."
        exit 1
    fi
    touch "$stamp"
}
